/*
 * Drives buttons through a simulated pointer and checks clicks, tints and selection states. Each
 * test builds a fresh UiScene, places its elements by centre and size, and acts through the host
 * by node name or screen position. Time moves only when the host is told to run frames or advance,
 * so fades and the double-click interval can be tested exactly. Two small recorder components at
 * the end note the events that reach their node.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Every state has its own colour, so a tint identifies the state it came from. The multiplier
    /// of 1 lets tests compare the tint directly with these values.
    /// </summary>
    private static readonly ColorBlock Distinct = new(
        NormalColor: new Color(1, 1, 1),
        HighlightedColor: new Color(0.9f, 0.9f, 1f),
        PressedColor: new Color(0.5f, 0.5f, 0.5f),
        SelectedColor: new Color(0.8f, 1f, 0.8f),
        DisabledColor: new Color(0.4f, 0.4f, 0.4f, 0.5f),
        ColorMultiplier: 1f,
        FadeDuration: 0.1f);

    [Fact]
    public void ClickedByName_FiresOnce()
    {
        var ui = new UiScene();
        var clicks = 0;
        ui.Button("RollButton", null, new Vector2(0, -300), new Vector2(200, 80), () => clicks++);

        ui.Host.ClickNode("RollButton");
        // Leaves time for a late or repeated click to show up in the count.
        ui.Host.Frames(10);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressAndRelease_FadeThroughPressedToSelected_AndBackToNormalWhenClickingElsewhere()
    {
        var ui = new UiScene();
        var button = ui.Button("Ok", null, Vector2.Zero, new Vector2(200, 80));
        button.Colors = Distinct;
        var graphic = button.TargetGraphic!;
        // Parks the pointer away from the centred button, so the first tint is the normal one and
        // not the hover colour.
        ui.Host.MovePointer(new Vector2(10, 10));
        ui.Host.Frame();
        Assert.Equal(Distinct.NormalColor, graphic.TintColor);

        ui.Host.PressNode("Ok");
        // The state switches at once with the press, while the tint needs frames to follow.
        Assert.Equal(SelectionState.Pressed, button.CurrentSelectionState);
        // One frame into a 0.1 s fade: on the way, not there yet.
        ui.Host.Frame();
        Assert.True(graphic.TintColor.R < 1f && graphic.TintColor.R > Distinct.PressedColor.R);
        // Twice the fade duration, so the tint must have arrived exactly at its target.
        ui.Host.Advance(0.2f);
        Assert.Equal(Distinct.PressedColor, graphic.TintColor);

        ui.Host.ReleasePointer();
        ui.Host.Advance(0.2f);
        // A pressed button keeps the selection, which outranks the hover.
        Assert.Equal(SelectionState.Selected, button.CurrentSelectionState);
        Assert.Equal(Distinct.SelectedColor, graphic.TintColor);

        // Clicking empty space takes the selection away, which is why nothing is selected at the
        // end.
        ui.Host.Click(new Vector2(10, 10));
        ui.Host.Advance(0.2f);
        Assert.Equal(SelectionState.Normal, button.CurrentSelectionState);
        Assert.Equal(Distinct.NormalColor, graphic.TintColor);
        Assert.Null(ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void Hover_ShowsHighlighted_AndLeavingRestoresNormal()
    {
        var ui = new UiScene();
        var button = ui.Button("Ok", null, Vector2.Zero, new Vector2(200, 80));
        // Without a fade, one frame is enough for the tint to reach its final value.
        button.Colors = Distinct with { FadeDuration = 0 };

        ui.Host.MovePointer(ui.Host.ScreenCenterOf("Ok"));
        ui.Host.Frame();
        Assert.Equal(Distinct.HighlightedColor, button.TargetGraphic!.TintColor);

        ui.Host.MovePointer(new Vector2(5, 5));
        ui.Host.Frame();
        Assert.Equal(Distinct.NormalColor, button.TargetGraphic.TintColor);
    }

    [Theory]
    [InlineData(10f, 1)] // under the 15-pixel threshold: still a tap
    [InlineData(40f, 0)] // past it: a drag, never a click
    public void DragFromAButton_ClicksOnlyWithinTheThreshold(float distance, int expectedClicks)
    {
        var ui = new UiScene();
        var clicks = 0;
        // Large enough that a drag of 40 from the centre still ends over the button, so only the
        // drag threshold can prevent the click.
        ui.Button("Big", null, Vector2.Zero, new Vector2(300, 300), () => clicks++);

        ui.Host.DragNode("Big", new Vector2(0, distance));

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void ReleasingOverAnotherElement_DoesNotClick()
    {
        var ui = new UiScene();
        var clicks = 0;
        ui.Button("A", null, new Vector2(-150, 0), new Vector2(100, 100), () => clicks++);
        ui.Button("B", null, new Vector2(150, 0), new Vector2(100, 100), () => clicks++);
        // Raised above the 300 between the two centres, so the move does not count as a drag. The
        // click must then be missing because press and release hit different elements. Both
        // buttons raise the same counter, so a click on either would fail the test.
        ui.EventSystem.PixelDragThreshold = 1000;

        ui.Host.PressNode("A");
        ui.Host.MovePointer(ui.Host.ScreenCenterOf("B"));
        ui.Host.ReleasePointer();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void DisabledButton_ShowsDisabled_IgnoresClicks_ButStillCoversWhatIsBehind()
    {
        var ui = new UiScene();
        var clicks = 0;
        var button = ui.Button("Off", null, Vector2.Zero, new Vector2(200, 80), () => clicks++);
        button.Colors = Distinct;
        ui.Host.Frame();

        button.Interactable = false;
        ui.Host.Advance(0.2f);
        ui.Host.ClickNode("Off");

        Assert.Equal(0, clicks);
        Assert.Equal(Distinct.DisabledColor, button.TargetGraphic!.TintColor);
        // The disabled button still catches the pointer, so a click on it does not fall through to
        // whatever lies below.
        Assert.True(ui.EventSystem.IsPointerOverUIObject(ui.Host.ScreenCenterOf("Off")));
    }

    [Fact]
    public void GroupNotInteractable_DisablesButtonsBelowIt()
    {
        var ui = new UiScene();
        var clicks = 0;
        var panel = ui.Panel("Panel", null, Vector2.Zero, new Vector2(400, 400));
        var button = ui.Button("Inside", panel.Node, Vector2.Zero, new Vector2(100, 50), () => clicks++);
        var group = panel.Node.Add(new CanvasGroup());
        ui.Host.Frame();

        // The button's own Interactable is left alone; its disabled state has to come from the
        // group on the node above.
        group.Interactable = false;
        ui.Host.ClickNode("Inside");
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentSelectionState);

        group.Interactable = true;
        ui.Host.ClickNode("Inside");
        // Exactly one also shows that the click made while disabled was dropped and not kept for
        // later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClickOnAChildLabel_ReachesTheButton()
    {
        var ui = new UiScene();
        var clicks = 0;
        var button = ui.Button("WithText", null, Vector2.Zero, new Vector2(200, 80), () => clicks++);
        // Has the size of the button and covers it, so the pointer hits the label first and the
        // click has to travel up to the parent.
        var label = ui.Label("Caption", button.Node, "Roll", new Vector2(200, 80));

        ui.Host.ClickNode("Caption");

        Assert.Equal(1, clicks);
        Assert.True(label.RaycastTarget);
    }

    [Fact]
    public void DragHandlerAbove_TakesOverThePress_AndGetsTheWholeDrag()
    {
        var ui = new UiScene();
        var clicks = 0;
        var area = ui.Panel("Scroll", null, Vector2.Zero, new Vector2(400, 600));
        // Sits on the parent of the button, so the drag starts on a node that does not handle
        // drags and must be passed upwards.
        var dragger = area.Node.Add(new DragRecorder());
        var button = ui.Button("Row", area.Node, Vector2.Zero, new Vector2(300, 80), () => clicks++);

        // Five steps of 20 pass the 15-pixel threshold with the very first move. The drag
        // therefore begins at once, and all five moves are reported, adding up to 5 × 20 = 100.
        ui.Host.DragNode("Row", new Vector2(0, 100), steps: 5);

        Assert.Equal(0, clicks);
        Assert.Equal(["begin", "drag", "drag", "drag", "drag", "drag", "end"], dragger.Events);
        Assert.False(button.IsPointerDown);
        Assert.Equal(new Vector2(0, 100), dragger.Total);
    }

    [Fact]
    public void SecondQuickPress_CountsAsADoubleClick()
    {
        var ui = new UiScene();
        var button = ui.Button("Twice", null, Vector2.Zero, new Vector2(200, 80));
        var counts = new List<int>();
        // Shares the node with the button, so one click has to reach both handlers there.
        button.Node.Add(new ClickCountRecorder(counts));

        ui.Host.ClickNode("Twice");
        ui.Host.ClickNode("Twice");
        // A pause of one second ends the series, so the next click counts from 1 again.
        ui.Host.Advance(1f);
        ui.Host.ClickNode("Twice");

        Assert.Equal([1, 2, 1], counts);
    }

    [Fact]
    public void CopiedButton_KeepsTheTemplateListeners_AndAddsItsOwnApart()
    {
        var ui = new UiScene();
        var hits = new List<string>();
        var template = ui.Button("Preset", null, new Vector2(0, 200), new Vector2(200, 80), () => hits.Add("shared"));
        var copy = ui.Scene.Instantiate(template.Node, ui.CanvasNode);
        // Moved away from the template, since overlapping buttons would make the upper one catch
        // both clicks.
        copy.RequireComponent<RectTransform>().AnchoredPosition = new Vector2(0, -200);
        copy.RequireComponent<Button>().OnClick.AddListener(() => hits.Add("copy"));

        ui.Host.ClickNode("Preset(Clone)");
        ui.Host.ClickNode("Preset");

        // The copy runs the inherited listener before its own. The last click yields only
        // "shared", which shows that the listener added to the copy did not reach the template.
        Assert.Equal(["shared", "copy", "shared"], hits);
    }

    /// <summary>
    /// Keeps the order of the drag events and sums their deltas, so a test can tell a complete drag
    /// from one whose first movement was lost.
    /// </summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();
        public Vector2 Total { get; private set; }

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            Events.Add("drag");
            Total += eventData.Delta;
        }

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>
    /// Writes into a list owned by the test, which can read the counts without holding on to the
    /// component.
    /// </summary>
    private sealed class ClickCountRecorder(List<int> counts) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => counts.Add(eventData.ClickCount);
    }
}
