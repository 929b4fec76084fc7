using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.UI;

namespace DiceTray.Bench.UI;

/// <summary>
/// A screen of interface elements (default 300: a scrolling list of rows, each a button with a background, a row layout
/// and two labels, plus the list's own nodes) run headless frame by frame, with the draw list fetched every frame as the
/// window's renderer does. Reports, for frames where nothing changes: time, allocation, layouts run and draw-list
/// rebuilds; for frames where one label's text changes: the same; and the time of a forced rebuild of the whole list.
/// Options: <c>--elements N</c> (300), <c>--frames N</c> (600).
/// </summary>
public sealed class UiLayoutBench : IBench
{
    public string Name => "ui-layout";

    public string Description => "interface layout and draw list on a 300-element screen: idle and changing frames";

    public int Run(string[] args)
    {
        var elements = Math.Max(8, IntOption(args, "--elements", 300));
        var frames = Math.Max(60, IntOption(args, "--frames", 600));
        // Four nodes for the list itself, three per row (the row, its title, its total).
        var rows = Math.Max(1, (elements - 4) / 3);

        var scene = new Scene(seed: 3);
        var (content, groups, counter) = BuildScreen(scene, rows);
        var host = new HeadlessHost(scene, 1f / 60f, 540, 960);
        // Off the list: hover fades as rows pass under a resting pointer are the event system's work, not layout's.
        host.MovePointer(new Vector2(-10, -10));
        var ui = UiSystem.Of(scene);
        var elementCount = scene.Root.SelfAndDescendants().Count(n => n.GetComponent<RectTransform>() != null);

        // Warm up: first layout, JIT, caches.
        for (var i = 0; i < 600; i++) Step(host, ui);

        var idle = Measure(host, ui, groups, frames, change: null);
        // The texts are made beforehand, so the figures show what the label and the layout cost, not the text itself.
        var texts = Enumerable.Range(0, 97).Select(i => "TOTAL: " + i.ToString(CultureInfo.InvariantCulture)).ToArray();
        var changing = Measure(host, ui, groups, frames, change: f => counter.Text = texts[f % texts.Length]);
        var scrolling = Measure(host, ui, groups, frames, change: f => content.AnchoredPosition = new Vector2(0, f % 200));
        var idleAfter = Measure(host, ui, groups, frames, change: null);

        var forced = new List<double>();
        for (var i = 0; i < 50; i++)
        {
            var start = Stopwatch.GetTimestamp();
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            forced.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        forced.Sort();

        Console.WriteLine($"ui-layout: {elementCount} elements ({rows} rows), {groups.Count} layout groups, {ui.DrawList.Count} draw steps, {frames} frames per phase");
        idle.Print("idle");
        changing.Print("one label changes each frame");
        scrolling.Print("the list moves each frame");
        idleAfter.Print("idle again");
        Console.WriteLine($"  forced rebuild of the whole list: median {forced[forced.Count / 2]:F3} ms");
        return 0;
    }

    private sealed record Phase(List<double> Times, long Bytes, int AllocatingFrames, long Layouts, int DrawListBuilds, int Frames)
    {
        public void Print(string name)
        {
            Times.Sort();
            Console.WriteLine($"  {name}: median {Times[Times.Count / 2] * 1000:F1} us, p95 {Times[(int)(Times.Count * 0.95)] * 1000:F1} us per frame; " +
                              $"{Layouts} group layouts, {DrawListBuilds} draw-list rebuilds; allocated {Bytes} bytes in {AllocatingFrames} of {Frames} frames");
        }
    }

    private static Phase Measure(HeadlessHost host, UiSystem ui, List<LayoutGroup> groups, int frames, Action<int>? change)
    {
        var times = new List<double>(frames);
        long bytes = 0;
        var allocating = 0;
        var layoutsBefore = groups.Sum(g => (long)g.LayoutCount);
        var listBefore = ui.DrawList.Version;
        for (var f = 0; f < frames; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            change?.Invoke(f);
            Step(host, ui);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(elapsed);
            bytes += allocated;
            if (allocated > 0) allocating++;
        }
        var layouts = groups.Sum(g => (long)g.LayoutCount) - layoutsBefore;
        return new Phase(times, bytes, allocating, layouts, ui.DrawList.Version - listBefore, frames);
    }

    // One frame as the window runs it: the scene's frame, then the draw list the renderer would play back.
    private static void Step(HeadlessHost host, UiSystem ui)
    {
        host.Frame();
        _ = ui.DrawList;
    }

    private static (RectTransform Content, List<LayoutGroup> Groups, Label Counter) BuildScreen(Scene scene, int rows)
    {
        scene.CreateNode("EventSystem").Add(new EventSystem());
        var canvas = scene.CreateNode("Canvas");
        canvas.Add(new Canvas());
        canvas.Add(new CanvasScaler { ReferenceResolution = new Vector2(540, 960) });
        RectTransform.Of(canvas);

        var scroll = scene.CreateNode("List", canvas).AddComponent<RectTransform>();
        scroll.SetAnchors(Vector2.Zero, Vector2.One);
        scroll.SizeDelta = Vector2.Zero;
        scroll.Node.Add(new Image { Color = new Color(0.1f, 0.1f, 0.12f) });
        var viewport = scene.CreateNode("Viewport", scroll.Node).AddComponent<RectTransform>();
        viewport.SetAnchors(Vector2.Zero, Vector2.One);
        viewport.SizeDelta = Vector2.Zero;
        var content = scene.CreateNode("Content", viewport.Node).AddComponent<RectTransform>();
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var groups = new List<LayoutGroup> { content.Node.Add(new VerticalLayoutGroup { Spacing = 4, ChildForceExpandHeight = false }) };
        content.Node.Add(new ContentSizeFitter { VerticalFit = ContentSizeFitter.FitMode.PreferredSize });
        scroll.Node.Add(new ScrollRect { Content = content, Viewport = viewport });

        Label? counter = null;
        for (var i = 0; i < rows; i++)
        {
            var row = scene.CreateNode("Row" + i, content.Node);
            row.AddComponent<RectTransform>();
            var background = row.Add(new Image { Color = new Color(0.16f, 0.17f, 0.2f), CornerRadius = 8 });
            row.Add(new Button { TargetGraphic = background });
            row.Add(new LayoutElement { PreferredHeight = 44 });
            var layout = row.Add(new HorizontalLayoutGroup { ChildForceExpandWidth = false, ChildAlignment = TextAlignment.MiddleLeft });
            layout.Padding = new RectOffset(12, 12, 0, 0);
            groups.Add(layout);
            var title = scene.CreateNode("Title", row).AddComponent<RectTransform>();
            title.Node.Add(new Label { Text = (rows - i) + ". Roll", FontSize = 18, WordWrap = false });
            title.Node.Add(new LayoutElement { FlexibleWidth = 1 });
            var total = scene.CreateNode("Total", row).AddComponent<RectTransform>();
            var label = total.Node.Add(new Label { Text = "TOTAL: " + (i * 7 % 40), FontSize = 16, WordWrap = false });
            counter ??= label;
        }
        return (content, groups, counter!);
    }

    private static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
    }
}
