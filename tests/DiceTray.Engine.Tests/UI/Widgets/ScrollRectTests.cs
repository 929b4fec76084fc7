/*
 * Tests a vertical scroll view by dragging, flinging, wheeling and positioning it from code.
 * List() builds a list of button rows and runs two frames, so that positions can be read straight
 * away. The content's anchored y is 0 at the top and grows as later rows come into view, whereas
 * the normalised position runs the other way, from 1 at the top to 0 at the bottom. With the
 * default 20 rows the two are tied by y = (1 - position) * 600.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class ScrollRectTests
{
    // 20 rows of 50 in a 400-high view: 1000 of content, 600 of it hidden. The view spans y 280..680 on screen.
    private static (UiScene ui, ScrollRect scroll) List(int rows = 20)
    {
        var ui = new UiScene();
        var scroll = ui.ScrollList(rows);
        ui.Host.Frame();
        ui.Host.Frame();
        return (ui, scroll);
    }

    [Fact]
    public void TheListStartsAtTheTop_AndItsNormalisedPositionCanBeSetAndRead()
    {
        var (ui, scroll) = List();
        Assert.Equal(1000, scroll.Content!.Size.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 4);
        // A quarter up from the bottom leaves three quarters of the hidden 600 above the view,
        // which is 450.
        Assert.Equal(450, scroll.Content.AnchoredPosition.Y, 3);

        scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(new Vector2(0, 1), scroll.NormalizedPosition);
    }

    [Theory]
    [InlineData("Row10", 1 - 325 / 600f)] // centre 525 from the top, to 200: the content rises by 325
    [InlineData("Row0", 1f)] // can't come lower than the top
    [InlineData("Row19", 0f)] // nor higher than the bottom
    [InlineData("Row3", 1f)] // centre 175: 25 would be needed above the top
    [InlineData("Row4", 1 - 25 / 600f)]
    public void ScrollToCenter_BringsTheRowToTheMiddle_ClampedToTheRange(string row, float expected)
    {
        var (ui, scroll) = List();

        // Row n has its centre 50n + 25 below the content's top and the view's middle is at 200.
        // Row4 is thus at 225 and needs a scroll of 25.
        scroll.ScrollToCenter(ui.Scene.Require(row).GetComponent<RectTransform>()!);

        Assert.Equal(expected, scroll.VerticalNormalizedPosition, 4);
        // Only a row that wasn't clamped can really reach the middle, so the two ends are left out
        // of the screen check.
        if (expected is > 0 and < 1)
            Assert.Equal(scroll.ViewRect.ScreenCenter.Y, ui.Host.ScreenCenterOf(row).Y, 2);
    }

    [Fact]
    public void RowsBuiltInTheSameFrame_CanBeCentredAtOnce()
    {
        var (ui, scroll) = List(rows: 2);
        var content = scroll.Content!.Node;
        RectTransform? last = null;
        for (var i = 2; i < 30; i++)
        {
            var row = ui.Scene.CreateNode("Row" + i, content);
            last = row.AddComponent<RectTransform>();
            // The row's rectangle is never given a size; its height comes from this preferred
            // value once the layout runs.
            row.Add(new LayoutElement { PreferredHeight = 50 });
        }

        // No frame has run since the rows were added, so the call must bring the layout up to date
        // itself. With the old height of two rows it would have nothing to scroll.
        scroll.ScrollToCenter(last!);

        // Two rows from List and 28 new ones make 30 * 50 = 1500. The last can't reach the middle,
        // so the view stops at the bottom.
        Assert.Equal(1500, scroll.Content.Size.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void ADrag_MovesTheContent_ThenItGlidesAndComesToRest()
    {
        var (ui, scroll) = List();

        ui.Host.PointerDown(new Vector2(270, 400));
        ui.Host.Frame();
        // A frame after each move feeds the drag in steps, which gives the view a speed to carry
        // on with after release.
        for (var y = 425; y <= 600; y += 25)
        {
            ui.Host.MovePointer(new Vector2(270, y));
            ui.Host.Frame();
        }
        Assert.Equal(175, scroll.Content!.AnchoredPosition.Y, 1); // the first 25 pixels carried the press past the threshold
        ui.Host.ReleasePointer();
        var afterDrag = scroll.Content.AnchoredPosition.Y;

        ui.Host.Frames(5);
        Assert.True(scroll.Content.AnchoredPosition.Y > afterDrag + 10, "keeps gliding after release");
        Assert.True(ui.Host.RunUntil(() => scroll.Velocity == Vector2.Zero, 5));
        // The glide may only go on in the direction of the drag and must come to rest within the
        // 600 of range.
        Assert.InRange(scroll.Content.AnchoredPosition.Y, afterDrag, 600);
    }

    [Fact]
    public void PullingPastTheTop_StretchesLess_AndSpringsBack()
    {
        var (ui, scroll) = List();

        ui.Host.PointerDown(new Vector2(270, 600));
        ui.Host.Frame();
        for (var y = 580; y >= 380; y -= 20)
        {
            ui.Host.MovePointer(new Vector2(270, y));
            ui.Host.Frame();
        }
        var pulled = scroll.Content!.AnchoredPosition.Y;
        // A negative y means the content hangs below its top position. It has to follow the
        // finger, but by less than the finger's own travel.
        Assert.InRange(pulled, -180, -20); // the finger went 200 down, past the threshold by 180
        ui.Host.ReleasePointer();

        ui.Host.Advance(1f);
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void TheWheel_ScrollsByItsSensitivity_AndStopsAtTheEnds()
    {
        var (ui, scroll) = List();
        // The wheel acts on what is under the pointer, so the pointer is first put in the middle
        // of the view.
        ui.Host.MovePointer(new Vector2(270, 480));

        ui.Host.Scroll(-1);
        ui.Host.Frame();
        Assert.Equal(60, scroll.Content!.AnchoredPosition.Y, 3);

        // At 60 a notch, three notches back would reach -120. The wheel stops at 0 without the
        // stretch a drag has, and likewise at 600 further down.
        ui.Host.Scroll(3);
        ui.Host.Frame();
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 3);

        ui.Host.Scroll(-100);
        ui.Host.Frame();
        Assert.Equal(600, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ATapOnARow_ClicksIt_ButADragScrollsWithoutClicking()
    {
        var (ui, scroll) = List();
        var clicks = 0;
        ui.Scene.Require("Row2").RequireComponent<Button>().OnClick.AddListener(() => clicks++);

        ui.Host.ClickNode("Row2");
        Assert.Equal(1, clicks);

        // The row's button saw the press, yet once the pointer passes the drag threshold the list
        // takes over and the count stays at 1.
        ui.Host.DragNode("Row2", new Vector2(0, 120));
        Assert.Equal(1, clicks);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 50);
    }

    [Fact]
    public void ARowWithBindings_StillLetsTheListBeDraggedAndWheeled()
    {
        var (ui, scroll) = List();
        var clicks = 0;
        // Only PointerClick is bound, so drags and wheel movement must pass through to the list. A
        // Drag binding on the row would keep the drag for itself.
        ui.Scene.Require("Row1").Add(new EventTrigger()).On(EventTriggerType.PointerClick, () => clicks++);

        ui.Host.DragNode("Row1", new Vector2(0, 120));
        Assert.True(scroll.Content!.AnchoredPosition.Y > 50);
        Assert.Equal(0, clicks);

        var before = scroll.Content.AnchoredPosition.Y;
        // The time lets the glide from the drag die down, so that Row3 is no longer moving when
        // its centre is read.
        ui.Host.Advance(2);
        ui.Host.MovePointer(ui.Host.ScreenCenterOf("Row3"));
        ui.Host.Scroll(-1);
        ui.Host.Frame();
        Assert.True(scroll.Content.AnchoredPosition.Y > before);
    }

    [Fact]
    public void RowsScrolledOutOfTheView_AreClippedForThePointer()
    {
        var (ui, scroll) = List();
        // Row 9 spans 450..500 from the content's top: below the view (which ends at 400), so off screen at y 280-... .
        var row9 = ui.Scene.Require("Row9").GetComponent<RectTransform>()!;
        // The row's centre is 475 below the view's top at 680, so at y 205. That is still on the
        // screen, which leaves the view's mask as the reason it can't be hit.
        var below = ui.Host.ScreenCenterOf("Row9");
        Assert.True(below.Y < 280);

        Assert.False(ui.EventSystem.IsPointerOverUIObject(below));
        Assert.True(ui.EventSystem.IsPointerOverUIObject(ui.Host.ScreenCenterOf("Row2")));
        Assert.NotNull(scroll.ViewRect.Node.GetComponent<RectMask>());
        _ = row9;
    }
}
