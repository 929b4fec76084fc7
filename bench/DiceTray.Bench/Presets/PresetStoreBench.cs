using System.Diagnostics;
using System.Globalization;
using DiceTray.DicePresets;
using DiceTray.Engine.Platform;

namespace DiceTray.Bench.Presets;

/// <summary>
/// Saving and loading a preset list of 1,000 presets (option <c>--presets N</c>) through the app's own store, on a real
/// data folder (each save is written to a temporary file, flushed to the disk and renamed), with the encode and decode
/// steps alone beside them; then what loading costs for files that are no preset list: 50 MB of garbage, and files
/// at the size cap built to make the decoder do as much work as it can. Reports median and worst times and the bytes
/// allocated per operation.
/// </summary>
public sealed class PresetStoreBench : IBench
{
    public string Name => "presets";

    public string Description => "save and load 1,000 presets; the loader's memory on garbage and hostile files";

    public int Run(string[] args)
    {
        var count = args.Length >= 2 && args[0] == "--presets" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var root = Path.Combine(Path.GetTempPath(), "dicetray-bench-presets-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = new DataFolder(root);
            var storage = new StorageHandler(folder);
            var presets = Sample(count);
            const int rounds = 50;

            var bytes = PresetFile.Write(presets, presets.Capacity);
            Console.WriteLine($"presets: {count} presets, {bytes.Length / 1024.0:F1} KiB file, {rounds} rounds each");
            Report("encode only", rounds, () => PresetFile.Write(presets, presets.Capacity));
            Report("save (atomic write)", rounds, () => storage.SaveData(presets, "presets"));
            Report("decode only", rounds, () => PresetFile.Read(bytes));
            Report("load (read + decode)", rounds, () =>
            {
                if (storage.LoadData("presets")?.Count != count) throw new InvalidOperationException("the load lost presets");
            });

            Console.WriteLine("files that are no preset list (each load refuses the file; it is put back for the next round):");
            Hostile(folder, "50 MB of garbage", Garbage(50 * 1024 * 1024));
            Hostile(folder, "2 MiB garbage after a good start", [.. Prefix(), .. Garbage(PresetFile.MaxBytes - Prefix().Length)]);
            Hostile(folder, "2 MiB of unreferenced strings", Padded(id => [6, .. BitConverter.GetBytes(id), 0]));
            Hostile(folder, "2 MiB of unreferenced presets", UnreferencedPresets());
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Hostile(DataFolder folder, string what, byte[] contents)
    {
        var path = folder.PathOf("presets.bin");
        StorageHandler? storage = null;
        Report(what, 10, () =>
        {
            if (storage!.LoadData("presets") is not null) throw new InvalidOperationException($"{what}: loaded");
        }, setup: () =>
        {
            if (storage?.MovedAsidePath is { } aside) File.Delete(aside);
            File.WriteAllBytes(path, contents);
            storage = new StorageHandler(folder);
        });
        if (storage?.MovedAsidePath is { } last) File.Delete(last);
    }

    private static void Report(string what, int rounds, Action run, Action? setup = null)
    {
        setup?.Invoke();
        run();
        var times = new List<double>();
        long allocated = 0;
        for (var i = 0; i < rounds; i++)
        {
            setup?.Invoke();
            GC.Collect();
            var before = GC.GetTotalAllocatedBytes(precise: true);
            var start = Stopwatch.GetTimestamp();
            run();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            allocated = Math.Max(allocated, GC.GetTotalAllocatedBytes(precise: true) - before);
        }
        times.Sort();
        Console.WriteLine($"  {what,-34} median {times[times.Count / 2],7:F2} ms   max {times[^1],7:F2} ms   allocated {allocated / 1024.0 / 1024.0,7:F2} MiB");
    }

    private static List<Preset> Sample(int count)
    {
        var random = new Random(13);
        var skins = new[] { "Blue Marble", "Stone", "Lava", "Ice", null, null, null };
        var presets = new List<Preset>();
        for (var i = 0; i < count; i++)
        {
            var skin = skins[random.Next(skins.Length)];
            presets.Add(new Preset
            {
                isFavorite = random.Next(5) == 0,
                hasCustomSkin = skin is not null,
                d20Count = random.Next(4),
                d6Count = random.Next(10),
                d8Count = random.Next(3),
                modifier = random.Next(-5, 6),
                numberOfTimesRolled = random.Next(200),
                lastRolledUnixTime = 1_700_000_000 + random.Next(10_000_000),
                name = $"Attack {i} of the {(i % 3 == 0 ? "ranger" : "wizard")}",
                skinName = skin,
            });
        }
        return presets;
    }

    private static byte[] Garbage(int length)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>A good file of no presets, without its end record: whatever follows is read as more records.</summary>
    private static byte[] Prefix() => PresetFile.Write([], 0)[..^1];

    /// <summary>The good start, then records made by <paramref name="record"/> with ids 100, 101, ... up to the cap.</summary>
    private static byte[] Padded(Func<int, byte[]> record)
    {
        var stream = new MemoryStream();
        stream.Write(Prefix());
        for (var id = 100; ; id++)
        {
            var next = record(id);
            if (stream.Length + next.Length + 1 > PresetFile.MaxBytes) break;
            stream.Write(next);
        }
        stream.WriteByte(11);
        return stream.ToArray();
    }

    /// <summary>The good start, one full preset record, then class-with-id copies of it that nothing refers to.</summary>
    private static byte[] UnreferencedPresets()
    {
        // The first preset of a one-preset file: from its record (type 5, id 4) to just before the end record.
        var one = PresetFile.Write([new Preset("x", 0)], 1);
        var first = one.AsSpan().IndexOf(new byte[] { 5, 4, 0, 0, 0 });
        var metadata = one[first..^1];
        var body = new byte[3 + 9 * 4 + 4 + 4];
        for (var i = 3 + 9 * 4; i < 3 + 9 * 4 + 4; i++) body[i] = 10; // four null strings
        var prefix = Prefix();
        var stream = new MemoryStream();
        stream.Write(prefix);
        stream.Write(metadata);
        for (var id = 100; stream.Length + 9 + body.Length + 1 <= PresetFile.MaxBytes; id++)
        {
            stream.WriteByte(1);
            stream.Write(BitConverter.GetBytes(id));
            stream.Write(BitConverter.GetBytes(4));
            stream.Write(body);
        }
        stream.WriteByte(11);
        return stream.ToArray();
    }
}
