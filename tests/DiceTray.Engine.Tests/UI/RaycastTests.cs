/*
 * Checks which UI elements lie under a screen point and in what order. Most tests stack panels
 * around the middle of a default UiScene, run a frame and pass a point to Hits, which lists the
 * names of the nodes hit, topmost first. Several then change the tree or a property and ask again
 * without another frame, so hit testing has to use the current state. Clicks and
 * IsPointerOverUIObject confirm that the pointer sees the same result.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// The middle of the default 540 × 960 screen, where elements with centre anchors and a zero
    /// position sit.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void OverlappingElements_TopmostFirst_LaterSiblingsAndChildrenOnTop()
    {
        var ui = new UiScene();
        var back = ui.Panel("Back", null, Vector2.Zero, new Vector2(300, 300));
        var backChild = ui.Panel("BackChild", back.Node, Vector2.Zero, new Vector2(100, 100));
        var front = ui.Panel("Front", null, new Vector2(50, 0), new Vector2(300, 300));
        ui.Host.Frame();

        // On screen Back spans x 120 to 420, BackChild 220 to 320 and Front 170 to 470. So x = 270
        // meets all three, while x = 130 meets Back alone.
        Assert.Equal(["Front", "BackChild", "Back"], Hits(ui, Centre));
        // Off the front panel, the back one and its child remain.
        Assert.Equal(["Back"], Hits(ui, new Vector2(130, 480)));

        // Moving Front to the first place puts it beneath Back and, with it, beneath Back's child.
        front.Node.SetAsFirstSibling();
        Assert.Equal(["BackChild", "Back", "Front"], Hits(ui, Centre));
        _ = backChild;
    }

    [Fact]
    public void HigherSortingOrder_IsHitFirst_WhateverTheTreeOrder()
    {
        var ui = new UiScene();
        // This node is a second root canvas without a scaler. On the default screen it still has
        // one unit per pixel, so both panels cover the same spot.
        var overlayNode = ui.Scene.CreateNode("Overlay");
        var overlay = overlayNode.Add(new Canvas { SortingOrder = 10 });
        ui.Panel("OnOverlay", overlayNode, Vector2.Zero, new Vector2(100, 100));
        ui.Panel("OnMain", null, Vector2.Zero, new Vector2(100, 100));
        ui.Host.Frame();

        Assert.Equal(["OnOverlay", "OnMain"], Hits(ui, Centre));

        // The main canvas keeps its default order, so -1 drops the overlay behind it.
        overlay.SortingOrder = -1;
        Assert.Equal(["OnMain", "OnOverlay"], Hits(ui, Centre));
    }

    [Fact]
    public void GroupThatBlocksNoRaycasts_LetsThePointerThroughToWhatIsBehind()
    {
        var ui = new UiScene();
        var clicks = 0;
        ui.Button("Behind", null, Vector2.Zero, new Vector2(100, 100), () => clicks++);
        // The cover is created after the button and is larger, so it lies on top and would
        // normally take the click.
        var cover = ui.Panel("Cover", null, Vector2.Zero, new Vector2(400, 400));
        var group = cover.Node.Add(new CanvasGroup { BlocksRaycasts = false });
        ui.Host.Frame();

        Assert.Equal(["Behind"], Hits(ui, Centre));
        ui.Host.Click(Centre);
        Assert.Equal(1, clicks);

        group.BlocksRaycasts = true;
        ui.Host.Click(Centre);
        // The count stays at 1: the cover has no click handler, but it still stops the click from
        // reaching the button behind it.
        Assert.Equal(1, clicks);
        Assert.Equal("Cover", Hits(ui, Centre)[0]);
    }

    [Fact]
    public void TransparentGroupThatBlocks_StillCatchesThePointer()
    {
        var ui = new UiScene();
        var cover = ui.Panel("Faded", null, Vector2.Zero, new Vector2(400, 400));
        // Opacity and hit testing are separate: an alpha of 0 removes the draw command, but
        // blocking depends on BlocksRaycasts, left at its default here.
        cover.Node.Add(new CanvasGroup { Alpha = 0f });
        ui.Host.Frame();

        Assert.Equal(["Faded"], Hits(ui, Centre));
        // Nothing of it is drawn, though.
        Assert.Equal(0, ui.Ui.DrawList.Count);
    }

    [Fact]
    public void HiddenNodesDisabledGraphicsAndNonTargets_AreNotHit()
    {
        var ui = new UiScene();
        var hidden = ui.Panel("Hidden", null, Vector2.Zero, new Vector2(100, 100));
        var disabled = ui.Panel("Disabled", null, Vector2.Zero, new Vector2(100, 100));
        var decoration = ui.Panel("Decoration", null, Vector2.Zero, new Vector2(100, 100));
        ui.Host.Frame();
        // This first count shows that the three panels are hit to begin with, so the empty result
        // below is due to the three changes: an inactive node, a disabled component and a cleared
        // target flag.
        Assert.Equal(3, Hits(ui, Centre).Count);

        hidden.Node.SetActive(false);
        disabled.Enabled = false;
        decoration.RaycastTarget = false;

        Assert.Empty(Hits(ui, Centre));
        Assert.False(ui.EventSystem.IsPointerOverUIObject(Centre));
    }

    [Fact]
    public void MaskedChild_IsHitOnlyInsideTheMask()
    {
        var ui = new UiScene();
        var viewport = ui.Panel("Viewport", null, Vector2.Zero, new Vector2(200, 200));
        viewport.Node.Add(new RectMask());
        ui.Panel("Row", viewport.Node, new Vector2(0, 100), new Vector2(200, 100)); // half inside, half above
        ui.Host.Frame();

        // The viewport covers y 380 to 580 and the row 530 to 630. The point at y 560 is inside
        // both; the one at y 590 is inside the row's rectangle but beyond the mask.
        Assert.Equal(["Row", "Viewport"], Hits(ui, Centre + new Vector2(0, 80)));
        // Above the viewport the row is clipped away; nothing else is there.
        Assert.Empty(Hits(ui, Centre + new Vector2(0, 110)));
    }

    [Fact]
    public void IsPointerOverUIObject_TrueOverAButton_FalseOverEmptySpace()
    {
        var ui = new UiScene();
        ui.Button("Settings", null, new Vector2(-200, 400), new Vector2(80, 80));
        ui.Host.MovePointer(ui.Host.ScreenCenterOf("Settings"));
        ui.Host.Frame();
        // The overload without a point uses the pointer's own position, hence the frame after each
        // move.
        Assert.True(ui.EventSystem.IsPointerOverUIObject());

        ui.Host.MovePointer(Centre);
        ui.Host.Frame();
        Assert.False(ui.EventSystem.IsPointerOverUIObject());
    }

    /// <summary>
    /// Keeps the order in which RaycastAll fills the list, so the tests can compare stacking
    /// directly.
    /// </summary>
    private static List<string> Hits(UiScene ui, Vector2 point)
    {
        var results = new List<RaycastResult>();
        ui.EventSystem.RaycastAll(point, results);
        return results.Select(r => r.Node!.Name).ToList();
    }
}
