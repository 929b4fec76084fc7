/*
 * Drives a slider through a headless UI host and checks how pointer input and code writes turn
 * into values, events and visuals. Each test builds its own UiScene and slider, runs a frame
 * before sending any pointer input, and then reads the slider's state or a recorded list of
 * events. Expected numbers come from the geometry: a pointer position is a fraction of the
 * 280-unit slide area, scaled to the slider's range. Most pointer tests get that position from At,
 * while those with a vertical track work it out along y.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class SliderTests
{
    // The slider is 300 wide, centred on the 540-wide screen; its slide area runs from x 130 to 410 (280 units).
    private const float AreaLeft = 130;
    private const float AreaLength = 280;
    private const float Y = 480;

    /// <summary>
    /// Fractions count from the left end: 0.5 gives x 270 and 0.75 gives x 340. Y is the vertical
    /// centre of the slider.
    /// </summary>
    private static Vector2 At(float fraction) => new(AreaLeft + AreaLength * fraction, Y);

    [Fact]
    public void APress_JumpsToThePointer_InThePressEvent_AndADragMovesIt()
    {
        var ui = new UiScene();
        var slider = ui.Slider("D20Slider", Vector2.Zero, 0, 26, whole: true);
        var values = slider.OnValueChanged.Record();
        ui.Host.Frame();

        // The value starts at 0, so the handle sits at the left end and this press lands on the
        // bare track. The slider jumps to 0.5 * 26 = 13.
        ui.Host.PointerDown(At(0.5f));
        ui.Host.Frame();
        Assert.Equal(13, slider.Value);
        Assert.Equal([13f], values);

        ui.Host.MovePointer(At(0.75f) + new Vector2(0, 3)); // a few pixels: less than the drag threshold
        ui.Host.Frame();
        Assert.Equal(20, slider.Value); // 19.5 rounds to the even 20

        // x 1000 is far beyond the area's end at 410, so the value stops at the maximum, 26. The
        // release adds no further event.
        ui.Host.MovePointer(new Vector2(1000, Y));
        ui.Host.Frame();
        ui.Host.ReleasePointer();
        Assert.Equal(26, slider.Value);
        Assert.Equal([13f, 20f, 26f], values);
    }

    [Fact]
    public void Values_AreClampedAndRounded_AndOnlyChangesAreReported()
    {
        var ui = new UiScene();
        var slider = ui.Slider("S", Vector2.Zero, 0, 26, whole: true);
        var values = slider.OnValueChanged.Record();
        ui.Host.Frame();

        // 40 is clamped to 26 and reported. 30 is clamped to the same 26, so it stays silent. 2.4
        // rounds to 2, -5 is clamped to 0, and the 7 is stored without an event.
        slider.Value = 40;
        slider.Value = 30;
        slider.Value = 2.4f;
        slider.Value = -5;
        slider.SetValueWithoutNotify(7);

        Assert.Equal([26f, 2f, 0f], values);
        Assert.Equal(7, slider.Value);
        Assert.Equal(7 / 26f, slider.NormalizedValue, 5);
    }

    [Fact]
    public void FillAndHandle_FollowTheValue()
    {
        var ui = new UiScene();
        var slider = ui.Slider("S", Vector2.Zero);
        ui.Host.Frame();

        slider.Value = 0.25f;
        ui.Ui.Update();

        // The fill grows through its right anchor, here to a quarter of its parent. The handle's
        // centre lands at 130 + 280 * 0.25 = 200.
        Assert.Equal(new Vector2(0.25f, 1), slider.FillRect!.AnchorMax);
        Assert.Equal(AreaLeft + AreaLength * 0.25f, slider.HandleRect!.ScreenCenter.X, 3);
    }

    [Fact]
    public void GrabbingTheVisibleHandle_DoesNotJump_ButAHiddenHandleDoes()
    {
        var ui = new UiScene();
        var slider = ui.Slider("S", Vector2.Zero, 0, 100);
        slider.Value = 50;
        ui.Host.Frame();

        // The handle is 20 wide, so 6 units off its centre is still on it. A jump would have given
        // about 52.1 instead of 50.
        ui.Host.PointerDown(At(0.5f) + new Vector2(6, 0)); // on the handle, right of its centre
        ui.Host.Frame();
        ui.Host.ReleasePointer();
        Assert.Equal(50, slider.Value, 3);

        slider.HandleRect!.Node.SetActive(false);
        // With the handle inactive nothing can be grabbed, so the press counts as one on the
        // track: 28 of 280 units is a tenth of the range, and 50 becomes 60.
        ui.Host.PointerDown(At(0.5f) + new Vector2(28, 0));
        ui.Host.Frame();
        ui.Host.ReleasePointer();
        Assert.Equal(60, slider.Value, 3);
    }

    [Theory]
    [InlineData(SliderDirection.BottomToTop, 0.25f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f)]
    public void OtherDirections_ReadThePointerAlongTheirAxis(SliderDirection direction, float fraction, float expected)
    {
        var ui = new UiScene();
        var slider = ui.Slider("S", Vector2.Zero);
        slider.Direction = direction;
        var root = slider.Node.GetComponent<RectTransform>()!;
        var slideArea = slider.HandleRect!.Node.Parent!.GetComponent<RectTransform>()!;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (vertical)
        {
            // The builder makes a horizontal slider, so for vertical directions the root and the
            // slide area swap their long side. The 20-unit inset moves to the height and the track
            // stays 280 long.
            root.SizeDelta = new Vector2(40, 300);
            slideArea.SizeDelta = new Vector2(0, -20);
        }
        ui.Host.Frame();
        // The vertical track runs from y 340 to 620, with y growing upwards. A fraction of 0.25
        // gives y 410, which is a quarter from the bottom but three quarters from the top.
        var point = vertical ? new Vector2(270, 480 - 140 + 280 * fraction) : At(fraction);

        ui.Host.Click(point);

        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void ARotatedSlider_ReadsThePointerInItsOwnSpace()
    {
        var ui = new UiScene();
        var slider = ui.Slider("S", Vector2.Zero);
        // Turned by -90 degrees: the track runs from the top of the screen (start) down to the bottom (end).
        slider.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        ui.Host.Frame();

        // The start of the track is now at y 620, so a quarter of the way along is 620 - 70 = 550.
        ui.Host.Click(new Vector2(270, 480 + 140 - 280 * 0.25f));

        Assert.Equal(0.25f, slider.Value, 3);
    }

    [Fact]
    public void PressAndRelease_ReachBindingsOnTheSlidersNode_AfterTheSlidersOwnJump()
    {
        var ui = new UiScene();
        var slider = ui.Slider("D6Slider", Vector2.Zero, 0, 26, whole: true);
        var log = new List<string>();
        slider.OnValueChanged.AddListener(v => log.Add($"value {v}"));
        slider.Node.Add(new EventTrigger())
            .On(EventTriggerType.PointerDown, () => log.Add("down"))
            .On(EventTriggerType.PointerUp, () => log.Add("up"));
        ui.Host.Frame();

        // The drag starts at the node's centre, which gives 13. Each of the two steps moves 28
        // units, or 2.6 in value: 15.6 rounds to 16 and 18.2 to 18.
        ui.Host.DragNode("D6Slider", new Vector2(56, 0), steps: 2);

        Assert.Equal(["value 13", "down", "value 16", "value 18", "up"], log);
    }
}
