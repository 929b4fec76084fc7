using System.Numerics;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The count controls' range: 0 to 25 dice, and one position more that stands for "more".</summary>
    public const int DiceSliderTop = DiceSlider.MaxDraggedCount + 1;

    /// <summary>Length of each control's track, as a fraction of the strip's width.</summary>
    public const float DiceTrackLength = 0.6f;

    private const float IconArea = 64;
    private const float IconSize = 52;
    private const float TrackHeight = 40;
    private const float TrackLift = 12;
    private const float HandleSize = 50;

    /// <summary>
    /// "DiceSelect", the area under the top bar, and in it "DiceSelectOptions", the sliders' container, whose bottom edge
    /// carries the plate "DiceSelectStrip" with one count control per die type, D20 first. The responsive layout turns
    /// the container a quarter on a landscape screen, so the strip stands along the left edge and the tracks run up and
    /// down; the area and the container catch no taps themselves. At rest a control is its die icon with a count badge;
    /// held, its track rises above the strip and runs from the icon towards the far end of the strip (the first three
    /// one way, the last three the other), so that every track is equally long and the icon itself is the position of
    /// one die. Everything is placed by fractions of the strip, so the controls scale with the window.
    /// </summary>
    private static void BuildDiceSelect(ScreenBuilder ui, Node canvas, DiceContainer tray)
    {
        var area = ui.Anchored("DiceSelect", canvas, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -TopBarHeight)).Node;
        area.Add(new CanvasGroup());
        var options = ui.Fill("DiceSelectOptions", area).Node;
        var strip = ui.Anchored("DiceSelectStrip", options, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, DiceSelectHeight)).Node;
        ui.Surface(strip, ui.Look.Plate);

        var count = DieType.Order.Count;
        var sliders = new DiceSlider[count];
        for (var i = 0; i < count; i++) sliders[i] = BuildDiceSlider(ui, strip, DieType.Order[i], i, count);
        (tray.d20Slider, tray.d12Slider, tray.d10Slider, tray.d8Slider, tray.d6Slider, tray.d4Slider) =
            (sliders[0], sliders[1], sliders[2], sliders[3], sliders[4], sliders[5]);
    }

    private static DiceSlider BuildDiceSlider(ScreenBuilder ui, Node options, string type, int index, int count)
    {
        var look = ui.Look;
        var cell = ui.Anchored(type + "Slider", options, new Vector2((float)index / count, 0f), new Vector2((float)(index + 1) / count, 1f),
            Vector2.Zero, Vector2.Zero);
        var node = cell.Node;
        node.Tag = DiceSlider.SliderTag;

        // The track, in the cell's own fractions: it starts one step before the icon's centre, so a press on the icon
        // is a count of one, and runs towards the middle of the screen.
        var towardsRight = index < count / 2;
        var step = DiceTrackLength / DiceSliderTop;
        var centre = (index + 0.5f) / count;
        var start = towardsRight ? centre - step : centre + step - DiceTrackLength;
        var from = start * count - index;
        var to = (start + DiceTrackLength) * count - index;
        Node Track(string name)
        {
            var rect = ui.Anchored(name, node, new Vector2(from, 1f), new Vector2(to, 1f), new Vector2(0f, TrackLift),
                new Vector2(0f, TrackLift + TrackHeight));
            return rect.Node;
        }

        var background = Track("Background");
        background.Tag = "DiceSelectSliderBackground";
        ui.Surface(background, look.Faded, TrackHeight / 2, raycast: false);

        var fillArea = Track("Fill Area");
        var fill = ui.Fill("Fill", fillArea);
        ui.Surface(fill.Node, look.Accent, TrackHeight / 2, raycast: false);

        var slideArea = Track("Handle Slide Area");
        var handle = ui.Rect("Handle", slideArea);
        handle.Node.Tag = "DiceSelectSliderHandle";
        handle.SizeDelta = ui.U(new Vector2(HandleSize, HandleSize - TrackHeight));
        var knob = ui.Surface(handle.Node, look.Knob, HandleSize / 2, raycast: false);
        ui.Text("CountText", handle.Node, "0", TextStyle.Number with { Size = TypeScale.Bar }, HandleText, TextAlignment.MiddleCenter);

        var icon = ui.Pinned("Icon", node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconArea, IconArea)).Node;
        icon.Tag = "DiceSelectSliderIcon";
        icon.Add(new DiceSliderIcon());
        // The whole icon area takes the press, not only the drawn shape.
        ui.Surface(icon, Color.Clear);
        IconImage(ui, icon, "ActiveImage", type, filled: true, look.Solid);
        IconImage(ui, icon, "InactiveImage", type, filled: false, look.Faded);
        var caption = ui.Text("Caption", icon, type[1..], TextStyle.Number with { Size = TypeScale.Caption }, look.Faded,
            TextAlignment.MiddleCenter);
        // A triangle's middle sits low.
        if (type == DieType.D4) RectTransform.Of(caption.Node).AnchoredPosition = ui.U(new Vector2(0f, -5f));

        var badge = ui.Pinned("SelectedCountText", node, new Vector2(0.5f, 0.5f), new Vector2(IconArea / 2, IconArea / 2 - 4),
            new Vector2(34, 24)).Node;
        badge.Tag = "DiceSelectSliderSelectedCountText";
        ui.Surface(badge, look.Accent, 12, raycast: false);
        ui.Text("Text", badge, "0", TextStyle.Number with { Size = TypeScale.Caption }, look.OnAccent, TextAlignment.MiddleCenter);

        var slider = node.Add(new Slider
        {
            FillRect = fill, HandleRect = handle, TargetGraphic = knob, Colors = look.KnobColors,
            Direction = towardsRight ? SliderDirection.LeftToRight : SliderDirection.RightToLeft,
            MinValue = 0, MaxValue = DiceSliderTop, WholeNumbers = true,
        });
        var trigger = node.Add(new EventTrigger());
        var control = node.Add(new DiceSlider { iconCaptionOnLightColor = HandleText });
        node.Add(new HapticFeedback());
        slider.OnValueChanged.AddListener(control.ValueChange);
        trigger.On(EventTriggerType.PointerDown, control.PointerDown).On(EventTriggerType.PointerUp, control.PointerUp);
        return control;
    }

    // Dark text on the white knob and on a filled icon, in either look.
    private static readonly Color HandleText = new(0.0955f, 0.0955f, 0.0955f, 1f);

    private static Image IconImage(ScreenBuilder ui, Node icon, string name, string type, bool filled, Color color)
    {
        var node = ui.Fill(name, icon, (IconArea - IconSize) / 2, (IconArea - IconSize) / 2).Node;
        node.Tag = "DiceSelectSliderIconImage";
        return node.Add(new Image { Texture = DieIcons.For(type, filled), Color = color, PreserveAspect = true, RaycastTarget = false });
    }
}
