using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

/// <summary>Small builders for widget tests on top of <see cref="UiScene"/>: a toggle with a checkmark, and so on.</summary>
internal static class WidgetKit
{
    public static Toggle Toggle(this UiScene ui, string name, Vector2 position, ToggleGroup? group = null, bool isOn = false)
    {
        var background = ui.Panel(name, null, position, new Vector2(120, 60), new Color(0.2f, 0.2f, 0.2f));
        var check = ui.Panel(name + "Checkmark", background.Node, Vector2.Zero, new Vector2(40, 40), Color.White);
        var toggle = background.Node.Add(new Toggle { Graphic = check, Group = group });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A rectangle filling its parent (less <paramref name="inset"/> on each side).</summary>
    public static RectTransform Stretch(this UiScene ui, string name, Node parent, float inset = 0)
    {
        var rt = ui.Scene.CreateNode(name, parent).AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return rt;
    }

    /// <summary>
    /// A horizontal slider of 300 × 40 at a position: "Background", "Fill Area"/"Fill", and "Handle Slide Area"/"Handle"
    /// (a 20-unit handle; the slide area is inset 10 so the handle's centre reaches both ends).
    /// </summary>
    public static Slider Slider(this UiScene ui, string name, Vector2 position, float min = 0, float max = 1, bool whole = false)
    {
        var root = ui.Rect(name, null, position, new Vector2(300, 40));
        ui.Stretch("Background", root.Node).Node.Add(new Image { Color = new Color(0.3f, 0.3f, 0.3f) });
        var fillArea = ui.Stretch("Fill Area", root.Node);
        var fill = ui.Stretch("Fill", fillArea.Node);
        fill.Node.Add(new Image { Color = new Color(0.2f, 0.5f, 1f) });
        var slideArea = ui.Stretch("Handle Slide Area", root.Node);
        slideArea.SizeDelta = new Vector2(-20, 0);
        var handle = ui.Scene.CreateNode("Handle", slideArea.Node).AddComponent<RectTransform>();
        handle.SizeDelta = new Vector2(20, 0);
        var handleImage = handle.Node.Add(new Image());
        return root.Node.Add(new Slider
        {
            FillRect = fill, HandleRect = handle, TargetGraphic = handleImage, MinValue = min, MaxValue = max,
            WholeNumbers = whole,
        });
    }

    /// <summary>
    /// A vertical scroll view "Scroll" of 300 × 400 at the screen's centre: "Viewport" (stretched, transparent, so drags
    /// on empty space count) and "Content" anchored at the top, a column of <paramref name="rows"/> buttons "Row0"… of
    /// <paramref name="rowHeight"/> each, sized by a fitter.
    /// </summary>
    public static ScrollRect ScrollList(this UiScene ui, int rows, float rowHeight = 50)
    {
        var root = ui.Rect("Scroll", null, Vector2.Zero, new Vector2(300, 400));
        root.Node.Add(new Image { Color = new Color(0, 0, 0, 0) });
        var viewport = ui.Stretch("Viewport", root.Node);
        var content = ui.Scene.CreateNode("Content", viewport.Node).AddComponent<RectTransform>();
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.Node.Add(new VerticalLayoutGroup { ChildForceExpandHeight = false });
        content.Node.Add(new ContentSizeFitter { VerticalFit = ContentSizeFitter.FitMode.PreferredSize });
        for (var i = 0; i < rows; i++)
        {
            var row = ui.Scene.CreateNode("Row" + i, content.Node);
            row.AddComponent<RectTransform>();
            row.Add(new Image { Color = i % 2 == 0 ? Color.White : Color.Black });
            row.Add(new Button());
            row.Add(new LayoutElement { PreferredHeight = rowHeight });
        }
        return root.Node.Add(new ScrollRect { Content = content, Viewport = viewport, Vertical = true });
    }

    /// <summary>An input field of 300 × 60 at a position, with a "Text" label and a "Placeholder" label inset by 10.</summary>
    public static InputField InputField(this UiScene ui, string name, Vector2 position)
    {
        var background = ui.Panel(name, null, position, new Vector2(300, 60), new Color(0.15f, 0.15f, 0.15f));
        var text = ui.Stretch("Text", background.Node, 10).Node.Add(new Label { FontSize = 24, WordWrap = false,
            Alignment = TextAlignment.MiddleLeft, Font = UiScene.RepoFont });
        var placeholder = ui.Stretch("Placeholder", background.Node, 10).Node.Add(new Label { Text = "Name", FontSize = 24,
            Alignment = TextAlignment.MiddleLeft, Color = new Color(1, 1, 1, 0.4f), Font = UiScene.RepoFont });
        return background.Node.Add(new InputField { TextComponent = text, Placeholder = placeholder });
    }

    /// <summary>A dropdown of 300 × 56 at a position with a "Label" caption and the given options.</summary>
    public static Dropdown Dropdown(this UiScene ui, string name, Vector2 position, params string[] options)
    {
        var background = ui.Panel(name, null, position, new Vector2(300, 56), new Color(0.2f, 0.2f, 0.2f));
        var caption = ui.Stretch("Label", background.Node, 10).Node.Add(new Label { FontSize = 22,
            Alignment = TextAlignment.MiddleLeft, Font = UiScene.RepoFont });
        var dropdown = background.Node.Add(new Dropdown { CaptionText = caption });
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>Records every value an event carries.</summary>
    public static List<T> Record<T>(this UiEvent<T> e)
    {
        var list = new List<T>();
        e.AddListener(list.Add);
        return list;
    }
}
