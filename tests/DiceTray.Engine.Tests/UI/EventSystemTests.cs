/*
 * Checks how the event system delivers hover, wheel and selection events to components on UI
 * nodes. The tests move or press the headless pointer and run frames, since a pointer move takes
 * effect in the next frame. Small recording components at the end of the class implement the
 * handler interfaces and write down what reaches them, so the assertions compare whole event
 * sequences. The point (5, 5) serves throughout as empty space, outside the panels.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void MovingBetweenNestedElements_SendsEnterAndExitToEachNodeCrossed()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var outer = ui.Panel("Outer", null, Vector2.Zero, new Vector2(300, 300));
        // Inner covers y 555 to 605 on screen and Outer 330 to 630, so Outer's centre at y 480 is
        // over Outer but not over Inner.
        var inner = ui.Panel("Inner", outer.Node, new Vector2(0, 100), new Vector2(100, 50));
        outer.Node.Add(new HoverLog(log, "outer"));
        inner.Node.Add(new HoverLog(log, "inner"));
        var center = ui.Host.ScreenCenterOf("Outer");

        ui.Host.MovePointer(center);
        ui.Host.Frame();
        ui.Host.MovePointer(ui.Host.ScreenCenterOf("Inner"));
        ui.Host.Frame();
        ui.Host.MovePointer(center);
        ui.Host.Frame();
        ui.Host.MovePointer(new Vector2(5, 5));
        ui.Host.Frame();

        // Going from Outer into Inner sends no exit to Outer, because a parent stays hovered while
        // the pointer is over its child. Coming back therefore sends no second enter.
        Assert.Equal(["enter outer", "enter inner", "exit inner", "exit outer"], log);
        Assert.Empty(ui.EventSystem.Pointer.Hovered);
    }

    [Fact]
    public void Wheel_ReachesTheNearestScrollHandlerAboveTheHoveredElement()
    {
        var ui = new UiScene();
        var list = ui.Panel("List", null, Vector2.Zero, new Vector2(300, 400));
        var recorder = list.Node.Add(new ScrollLog());
        // The row lies inside the list and covers the hovered point, so the wheel event has to
        // climb from the row to the list's handler.
        ui.Button("Row", list.Node, Vector2.Zero, new Vector2(280, 60));

        ui.Host.MovePointer(ui.Host.ScreenCenterOf("Row"));
        ui.Host.Scroll(-2);
        ui.Host.Frame();
        ui.Host.MovePointer(new Vector2(5, 5));
        ui.Host.Scroll(3);
        ui.Host.Frame();

        // The second scroll of 3 happens over empty space and must not reach the list that was
        // hovered before.
        Assert.Equal([new Vector2(0, -2)], recorder.Deltas);
    }

    [Fact]
    public void SelectedNode_HearsEveryFrame_UntilSomethingElseIsPressed()
    {
        var ui = new UiScene();
        var field = ui.Panel("Field", null, Vector2.Zero, new Vector2(300, 60));
        var focus = field.Node.Add(new FocusLog());
        ui.Host.Frame();

        ui.EventSystem.SetSelected(field.Node);
        ui.Host.Frames(3);
        ui.Host.Click(new Vector2(5, 5));
        ui.Host.Frames(3);

        // Three updates come from the three frames. The fourth arrives during the click, ahead of
        // the press that removes the selection, and the last three frames add nothing.
        Assert.Equal(["select", "update", "update", "update", "update", "deselect"], focus.Log);
        Assert.Null(ui.EventSystem.CurrentSelected);
    }

    /// <summary>
    /// Both instances write to one shared list, so the order of events between nodes is kept as
    /// well.
    /// </summary>
    private sealed class HoverLog(List<string> log, string name) : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData eventData) => log.Add("enter " + name);
        public void OnPointerExit(PointerEventData eventData) => log.Add("exit " + name);
    }

    private sealed class ScrollLog : Component, IScrollHandler
    {
        public List<Vector2> Deltas { get; } = new();
        public void OnScroll(PointerEventData eventData) => Deltas.Add(eventData.ScrollDelta);
    }

    private sealed class FocusLog : Component, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
    {
        public List<string> Log { get; } = new();
        public void OnSelect(BaseEventData eventData) => Log.Add("select");
        public void OnDeselect(BaseEventData eventData) => Log.Add("deselect");
        public void OnUpdateSelected(BaseEventData eventData) => Log.Add("update");
    }
}
