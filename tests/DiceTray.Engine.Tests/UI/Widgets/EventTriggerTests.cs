/*
 * Checks how an EventTrigger's bindings share a node with other widgets: their order beside a
 * button's own click, selection events, the drag threshold, and who gets a drag inside a scroll
 * view. The tests send simulated pointer input through the UiScene's host and then compare what
 * the handlers wrote to a local log or counter. The last test asks instead whether a press began
 * over the interface, using a small component that polls during its frame tick.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class EventTriggerTests
{
    [Fact]
    public void BindingsOnAButtonsNode_RunInOrder_AlongsideTheButton()
    {
        var ui = new UiScene();
        var log = new List<string>();
        var button = ui.Button("DecreaseModifierButton", null, Vector2.Zero, new Vector2(120, 80), () => log.Add("click"));
        button.Node.Add(new EventTrigger())
            .On(EventTriggerType.PointerDown, data => log.Add($"down at {((PointerEventData)data).Position.X}"))
            .On(EventTriggerType.PointerUp, () => log.Add("up"))
            .On(EventTriggerType.PointerClick, () => log.Add("bound click"));
        ui.Host.Frame();

        ui.Host.ClickNode("DecreaseModifierButton");

        // A node at the origin is centred at screen x 270, hence the logged position. The button's
        // own handler runs before the trigger's PointerClick binding, and both follow PointerUp.
        Assert.Equal(["down at 270", "up", "click", "bound click"], log);
    }

    [Fact]
    public void SelectionBindings_HearTheNodeBeingSelectedAndLeft()
    {
        var ui = new UiScene();
        var field = ui.InputField("AmountInput", new Vector2(0, 200));
        var log = new List<string>();
        field.Node.Add(new EventTrigger())
            .On(EventTriggerType.Select, () => log.Add("select"))
            .On(EventTriggerType.Deselect, () => log.Add("deselect"));
        ui.Host.Frame();

        ui.Host.ClickNode("AmountInput");
        // The field is centred 200 above the middle of the screen, so this low point is empty and
        // the tap takes the selection away from it.
        ui.Host.Click(new Vector2(270, 100));

        Assert.Equal(["select", "deselect"], log);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(20, false)]
    public void TheDragThreshold_DecidesBetweenATapAndADrag(float moved, bool clicks)
    {
        var ui = new UiScene(); // the event system's threshold is set to 15 pixels, as the app sets it
        Assert.Equal(15, ui.EventSystem.PixelDragThreshold);
        var clicked = false;
        // The empty handler is there so that the row takes drags. Moving 10 stays under the
        // threshold of 15 and still clicks, while 20 passes it and the click is dropped.
        ui.Button("Row", null, Vector2.Zero, new Vector2(300, 80), () => clicked = true)
            .Node.Add(new EventTrigger()).On(EventTriggerType.Drag, () => { });
        ui.Host.Frame();

        ui.Host.DragNode("Row", new Vector2(0, moved), steps: 2);

        Assert.Equal(clicks, clicked);
    }

    [Fact]
    public void DragBindings_TakeTheDrag_FromAScrollViewAbove()
    {
        var ui = new UiScene();
        var scroll = ui.ScrollList(20);
        var dragged = 0;
        // Binding Drag is what keeps the gesture from the scroll view. The content must therefore
        // stay at 0 although the pointer travels 120, far past the threshold.
        ui.Scene.Require("Row1").Add(new EventTrigger()).On(EventTriggerType.Drag, () => dragged++);
        ui.Host.Frame();

        ui.Host.DragNode("Row1", new Vector2(0, 120));

        Assert.True(dragged > 0);
        Assert.Equal(0, scroll.Content!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void APressThatLandsOnAWidget_IsOverTheInterface_AndOneOnEmptySpaceIsNot()
    {
        var ui = new UiScene();
        ui.Toggle("SoundFxToggle", new Vector2(0, 200));
        var overOnPress = new List<bool>();
        ui.Scene.CreateNode("Tray").Add(new PressProbe(overOnPress));
        ui.Host.Frame();

        ui.Host.ClickNode("SoundFxToggle");
        ui.Host.Click(new Vector2(270, 100));

        Assert.Equal([true, false], overOnPress);
    }

    /// <summary>Asks, as the tray does in its frame tick, whether a press began over the interface.</summary>
    private sealed class PressProbe(List<bool> log) : Component
    {
        /// <summary>
        /// The question is asked in the frame the button goes down, so one press adds one entry to
        /// the test's list.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (Input.GetMouseButtonDown(0)) log.Add(EventSystem.For(Scene)!.IsPointerOverUIObject());
        }
    }
}
