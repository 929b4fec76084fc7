using System.Numerics;
using System.Runtime.CompilerServices;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

/// <summary>
/// A headless scene with a canvas (reference 540 × 960, matched on width, on a 540 × 960 screen: one unit per pixel),
/// an event system and helpers that add panels, buttons and labels by name.
/// </summary>
public sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        Scene = new Scene(seed: 1);
        Host = new HeadlessHost(Scene, width: width, height: height);
        CanvasNode = Scene.CreateNode("Canvas");
        Canvas = CanvasNode.Add(new Canvas());
        Scaler = CanvasNode.Add(new CanvasScaler { ReferenceResolution = new Vector2(540, 960) });
        RectTransform.Of(CanvasNode);
        var es = Scene.CreateNode("EventSystem");
        EventSystem = es.Add(new EventSystem { PixelDragThreshold = 15 });
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public Node CanvasNode { get; }
    public Canvas Canvas { get; }
    public CanvasScaler Scaler { get; }
    public EventSystem EventSystem { get; }
    public UiSystem Ui => UiSystem.Of(Scene);

    /// <summary>A node with a rectangle anchored at one point (its centre by default), of a size, at a position.</summary>
    public RectTransform Rect(string name, Node? parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var node = Scene.CreateNode(name, parent ?? CanvasNode);
        var rt = node.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMin = a;
        rt.AnchorMax = a;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public Image Panel(string name, Node? parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Rect(name, parent, position, size);
        return rt.Node.Add(new Image { Color = color ?? new Color(0.2f, 0.2f, 0.25f) });
    }

    public Button Button(string name, Node? parent, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var image = Panel(name, parent, position, size, Color.White);
        var button = image.Node.Add(new Button());
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public Label Label(string name, Node? parent, string text, Vector2 size)
    {
        var rt = Rect(name, parent, Vector2.Zero, size);
        return rt.Node.Add(new Label { Text = text, FontSize = 20 });
    }

    /// <summary>The committed interface font, so measurements match the app's (the bare engine test run has no assets).</summary>
    public static FontFamily RepoFont => LazyFont.Value;

    private static readonly Lazy<FontFamily> LazyFont = new(() => FindRepoFont());

    // Build output may live outside the work tree (a separate artifacts folder), so search from this source file too.
    private static FontFamily FindRepoFont([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(sourceFile), AppContext.BaseDirectory })
        {
            for (var dir = start == null ? null : new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var fonts = Path.Combine(dir.FullName, "src", "DiceTray", "Assets", "Fonts");
                if (File.Exists(Path.Combine(fonts, FontFamily.DefaultRegularFile))) return FontFamily.Load(fonts);
            }
        }
        throw new InvalidOperationException("The committed interface font was not found.");
    }
}
