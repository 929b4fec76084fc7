using CsCheck;
using DiceTray.DicePresets;
using DiceTray.Engine.Platform;
using DiceTray.Testing;

namespace DiceTray.Tests.DicePresets;

/// <summary>
/// Whatever bytes lie in presets.bin, loading has one of two outcomes: the list loads, or the file is kept aside byte
/// for byte and the user is told once. Never an exception, and the next start is clean and sees what was saved.
/// </summary>
public sealed class PresetFileFuzzTests
{
    private static readonly byte[] GoodFile = PresetFile.Write(
        [PresetAssert.Sample(1, "Stone"), PresetAssert.Sample(2), PresetAssert.Sample(3, "Stone"), new Preset("x", 0) { name = "é ⚔" }], 8);

    // Bytes that sit on the edges of the format: record types, null runs, lengths and counts at their limits.
    private static readonly byte[][] Tokens =
    [
        [0], [1], [4], [5], [6], [7], [9], [10], [11], [12], [13], [14], [17], [21],
        [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x00, 0x80], [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], [0x80, 0x80, 0x80, 0x80, 0x80],
        [9, 1, 0, 0, 0], [9, 4, 0, 0, 0], [13, 0xFF], [14, 0xFF, 0xFF, 0xFF, 0x7F],
        [.. "\u0006Preset"u8], [.. "\u0010Elsewhere.Preset"u8], [0xED, 0xA0, 0x80],
    ];

    private static readonly Gen<byte[]> MutatedGoodFile = DamagedFileFuzz.Mutations(GoodFile, Tokens, maxSpan: 64, tokensOverwrite: true);

    [Fact]
    public void RandomBytes_LoadOrAreKeptAside() =>
        Gen.Byte.Array[0, 1024].Sample(LoadHasOneOfTwoOutcomes, iter: 500);

    [Fact]
    public void RandomBytesAfterAGoodHeader_LoadOrAreKeptAside() =>
        Gen.Byte.Array[0, 1024].Select(tail => GoodFile[..17].Concat(tail).ToArray()).Sample(LoadHasOneOfTwoOutcomes, iter: 500);

    [Fact]
    public void MutationsOfAGoodFile_LoadOrAreKeptAside() =>
        MutatedGoodFile.Sample(LoadHasOneOfTwoOutcomes, iter: 2000);

    private static void LoadHasOneOfTwoOutcomes(byte[] contents)
    {
        using var folder = new PresetFolder();
        File.WriteAllBytes(folder.FilePath, contents);
        var notices = new UserNotices();
        var storage = new StorageHandler(folder.Data, notices);

        var loaded = storage.LoadData(Presets.FileName);

        if (DamagedFileFuzz.LoadedOrKeptAside(contents, folder.FilePath, storage.MovedAsidePath, storage.LastLoadProblem, notices))
        {
            Assert.NotNull(loaded);
        }
        else
        {
            Assert.Null(loaded);
        }

        // Whatever was taken in is what the next start sees, and it starts clean.
        var list = loaded ?? [];
        storage.SaveData(list, Presets.FileName);
        var next = new StorageHandler(folder.Data, notices);
        PresetAssert.Equal(list, next.LoadData(Presets.FileName)!);
        Assert.Null(next.LastLoadProblem);
    }
}
