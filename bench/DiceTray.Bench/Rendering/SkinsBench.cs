using System.Diagnostics;
using DiceTray.Appearance;
using DiceTray.Bench.Tray;
using DiceTray.Engine.Raylib.Rendering;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;

namespace DiceTray.Bench.Rendering;

/// <summary>
/// The skin catalogue in a window. <c>skins sheet [--out PATH]</c> draws every skin on one settled throw of a die of
/// each type, with the chooser open so each picture carries its skin's name, and lays the pictures out as one contact
/// sheet (docs/skins.png by default), so the committed sheet is always what the code draws. <c>skins frames</c> times
/// 150 settled dice in Blue Marble and in each see-through skin at every quality level (<c>--frames N</c>, 120).
/// </summary>
public sealed class SkinsBench : IBench
{
    private const int CellWidth = 270;
    private const int CellHeight = 340;
    private const int HeadingHeight = 74;

    /// <summary>How much the dice are shrunk to fit a cell: the camera frames a small set closely.</summary>
    private const float DiceScale = 0.6f;
    private const int Columns = 4;
    private const int SheetWidth = 540, SheetHeight = 800;
    private const int FramesWidth = 540, FramesHeight = 960;

    public string Name => "skins";

    public string Description => "skins sheet: regenerate docs/skins.png; skins frames: 150 dice per skin and quality, frame times";

    public int Run(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "sheet";
        return mode switch
        {
            "sheet" => BenchWindow.Run(SheetWidth, SheetHeight, "DiceTray skins",
                () => Sheet(BenchOptions.String(args, "--out") ?? Path.Combine(RepositoryRoot(), "docs", "skins.png"))),
            "frames" => BenchWindow.Run(FramesWidth, FramesHeight, "DiceTray skins frames",
                () => Frames(Math.Max(10, BenchOptions.Int(args, "--frames", 120)))),
            _ => Usage(),
        };
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: skins sheet [--out PATH] | skins frames [--frames N]");
        return 2;
    }

    private static int Sheet(string path)
    {
        var tray = TrayDriver.Real(seed: 7, width: SheetWidth, height: SheetHeight);
        tray.Scene.Graphics.ForcedQualityLevel = 2;
        using var view = new DrawnTray(tray);
        tray.SetCounts([1, 1, 1, 1, 1, 1]);
        tray.Throw();
        tray.Host.Advance(1f);

        var chooser = tray.Scene.Require<SkinSelection>("SkinSelection");
        var skins = chooser.skins;
        var rows = (skins.Length + Columns - 1) / Columns;
        var sheet = new Texture2D(Columns * CellWidth, rows * CellHeight, TextureFormat.RGB24, mipMaps: false);
        sheet.Fill(new Engine.Color(0.08f, 0.085f, 0.09f));
        chooser.Open(false, null, null);
        for (var i = 0; i < skins.Length; i++)
        {
            chooser.selectedSkin = skins[i];
            chooser.RenderSelectedSkin();
            // A few frames so the glide, the particles and any scrolling look as they do in use.
            for (var f = 0; f < 3; f++) view.Frame();
            var picture = view.Capture();
            // The chooser's heading (the skin's name) over the middle of the picture, where the dice lie.
            var (col, row) = (i % Columns, i / Columns);
            var cellTop = (rows - 1 - row) * CellHeight + CellHeight;
            var x = (picture.Width - CellWidth) / 2;
            sheet.CopyFrom(picture, x, picture.Height - HeadingHeight, CellWidth, HeadingHeight, col * CellWidth, cellTop - HeadingHeight);
            // The dice, shrunk so that the whole set fits its cell.
            var dice = CellHeight - HeadingHeight;
            var small = new Texture2D(picture.Width, picture.Height, TextureFormat.RGB24, mipMaps: false);
            small.CopyFrom(picture, 0, 0, picture.Width, picture.Height);
            small.Rescale((int)(picture.Width * DiceScale), (int)(picture.Height * DiceScale));
            sheet.CopyFrom(small, (small.Width - CellWidth) / 2, (small.Height - dice) / 2, CellWidth, dice, col * CellWidth, cellTop - CellHeight);
        }
        chooser.Cancel();
        sheet.Apply();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, sheet.EncodePng());
        Console.WriteLine($"skins sheet: {skins.Length} skins written to {path}");
        return 0;
    }

    private static int Frames(int frames)
    {
        var tray = TrayDriver.Real(seed: 1, width: FramesWidth, height: FramesHeight);
        using var view = new DrawnTray(tray);
        tray.SetCounts([25, 25, 25, 25, 25, 25]);
        tray.Throw();
        tray.Host.Advance(1f);

        var chooser = tray.Scene.Require<SkinSelection>("SkinSelection");
        // Blue Marble first: the others are measured against it.
        var measured = chooser.skins.Where(s => s.name == Settings.Config.DefaultSkinName || s.diceBodyMaterial.Color.A < 1f)
            .OrderBy(s => s.name == Settings.Config.DefaultSkinName ? 0 : 1).ToList();
        Console.WriteLine($"skins frames: 150 settled dice, {FramesWidth}x{FramesHeight}, {frames} frames each, renderer {GraphicsInfo.Renderer}");
        Console.WriteLine($"  {"skin",-18} {"quality 0",12} {"quality 1",12} {"quality 2",12}   (median ms, and x Blue Marble)");
        // The skins take turns in short blocks rather than one after another, so that a machine getting busier or
        // quieter during the run weighs on every skin alike; the median keeps a stray slow frame out of the figure.
        const int block = 10;
        var rounds = Math.Max(1, frames / block);
        var times = new List<double>[measured.Count, 3];
        var switchMs = new double[measured.Count];
        for (var q = 0; q < 3; q++)
        {
            tray.Scene.Graphics.ForcedQualityLevel = q;
            for (var i = 0; i < measured.Count; i++) times[i, q] = new List<double>(rounds * block);
            for (var round = 0; round < rounds; round++)
            {
                for (var i = 0; i < measured.Count; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    chooser.selectedSkin = measured[i];
                    chooser.RenderSelectedSkin();
                    switchMs[i] = Math.Max(switchMs[i], Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    for (var f = 0; f < 3; f++) view.Frame();
                    for (var f = 0; f < block; f++) times[i, q].Add(view.Frame());
                }
            }
        }
        for (var i = 0; i < measured.Count; i++)
        {
            var cells = new List<string>();
            for (var q = 0; q < 3; q++)
            {
                var median = Median(times[i, q]);
                cells.Add($"{median,6:F1} {median / Median(times[0, q]),4:F2}x");
            }
            Console.WriteLine($"  {measured[i].name,-18} {cells[0],12} {cells[1],12} {cells[2],12}   switch {switchMs[i]:F2} ms");
        }
        Console.WriteLine("  targets: a skin switch within one frame; see-through skins within 1.5x Blue Marble at every level");
        return 0;
    }

    private static double Median(List<double> values) => BenchOptions.Quantile(values.Order().ToList(), 0.5);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DiceTray.sln"))) return dir.FullName;
        }
        return Directory.GetCurrentDirectory();
    }
}
