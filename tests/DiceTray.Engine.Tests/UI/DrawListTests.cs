/*
 * Checks the list of draw commands that the UI system builds from the node tree: when it is
 * rebuilt, what its commands contain and in which order they come. The tests put panels into a
 * UiScene, run frames on the headless host and then read the list. Its Version serves as the sign
 * of a rebuild, so a test notes it once the scene has settled and compares it later. The last test
 * covers the pending layout requests that the same UI system keeps.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void NothingChanged_TheDrawListIsReused()
    {
        var ui = new UiScene();
        ui.Panel("Panel", null, Vector2.Zero, new Vector2(200, 200));
        ui.Label("Text", null, "Hello", new Vector2(200, 50));
        // The first frames let the new scene settle; a version noted before them would also count
        // the initial build.
        ui.Host.Frames(3);
        var version = ui.Ui.DrawList.Version;

        ui.Host.Frames(30);

        Assert.Equal(version, ui.Ui.DrawList.Version);
    }

    /// <summary>
    /// Each entry makes one change to a settled scene, given the scene and its first panel. The
    /// text names the case and becomes the failure message.
    /// </summary>
    public static TheoryData<string, Action<UiScene, Image>> Changes => new()
    {
        { "colour", (_, p) => p.Color = Color.Black },
        { "anchored position", (_, p) => p.RectTransform.AnchoredPosition = new Vector2(5, 0) },
        { "rotation", (_, p) => p.Node.LocalRotation = Maths.Euler(0, 0, 10) },
        { "scale", (_, p) => p.Node.LocalScale = new Vector3(2, 2, 1) },
        { "sibling order", (_, p) => p.Node.SetAsLastSibling() },
        { "hidden", (_, p) => p.Node.SetActive(false) },
        { "screen size", (ui, _) => ui.Host.Resize(600, 900) },
        { "group opacity", (ui, _) => ui.CanvasNode.AddComponent<CanvasGroup>().Alpha = 0.5f },
        { "new child", (ui, p) => ui.Panel("Late", p.Node, Vector2.Zero, new Vector2(10, 10)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChange_RebuildsTheDrawList(string what, Action<UiScene, Image> change)
    {
        var ui = new UiScene();
        var panel = ui.Panel("Panel", null, Vector2.Zero, new Vector2(200, 200));
        // A second sibling is needed for the sibling order case: Panel is created first, so moving
        // it last really changes the order.
        ui.Panel("Other", null, new Vector2(0, 300), new Vector2(100, 100));
        ui.Host.Frames(2);
        var version = ui.Ui.DrawList.Version;

        change(ui, panel);
        ui.Host.Frame();

        Assert.True(ui.Ui.DrawList.Version > version, what);
    }

    /// <summary>
    /// Drawn alpha is the panel's own alpha times the group alphas from its node upwards. Outer
    /// gives 0.8 × 0.5 = 0.4 and Inner 1 × 0.5 × 0.5 = 0.25. Outer's colour alpha of 0.8 is not
    /// passed down, or Inner would get 0.2. Loner ignores the groups above it and keeps 0.9.
    /// </summary>
    [Fact]
    public void GroupOpacities_MultiplyDownTheTree_IntoTheDrawnColour()
    {
        var ui = new UiScene();
        var outer = ui.Panel("Outer", null, Vector2.Zero, new Vector2(300, 300), new Color(1, 1, 1, 0.8f));
        outer.Node.Add(new CanvasGroup { Alpha = 0.5f });
        var inner = ui.Panel("Inner", outer.Node, Vector2.Zero, new Vector2(100, 100), new Color(1, 0, 0, 1));
        inner.Node.Add(new CanvasGroup { Alpha = 0.5f });
        var loner = ui.Panel("Loner", inner.Node, Vector2.Zero, new Vector2(50, 50), new Color(0, 1, 0, 1));
        loner.Node.Add(new CanvasGroup { Alpha = 0.9f, IgnoreParentGroups = true });
        ui.Host.Frame();

        var commands = ui.Ui.DrawList.Commands.ToArray();

        Assert.Equal(0.4f, commands.Single(c => c.Source == outer).Color.A, 4);
        Assert.Equal(0.25f, commands.Single(c => c.Source == inner).Color.A, 4);
        Assert.Equal(0.9f, commands.Single(c => c.Source == loner).Color.A, 4);
    }

    [Fact]
    public void Mask_WrapsItsChildrenInAClip()
    {
        var ui = new UiScene();
        var viewport = ui.Panel("Viewport", null, Vector2.Zero, new Vector2(200, 100));
        viewport.Node.Add(new RectMask());
        ui.Panel("Row", viewport.Node, Vector2.Zero, new Vector2(400, 40));
        ui.Panel("After", null, new Vector2(0, 300), new Vector2(50, 50));
        ui.Host.Frame();

        var kinds = ui.Ui.DrawList.Commands.ToArray().Select(c => c.Kind).ToArray();

        // The viewport's own image is drawn before the clip starts, so the mask limits its
        // children and not itself. The clip has to be popped before After, which is a sibling
        // outside the mask.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip, UiDrawKind.Rect], kinds);
        var push = ui.Ui.DrawList[1];
        // A 200 × 100 panel centred at (270, 480) has its lower-left corner at (170, 430).
        Assert.Equal(new RectF(170, 430, 200, 100), push.Clip);
        Assert.False(ui.Ui.DrawList[3].HasClip);
    }

    [Fact]
    public void RoundedImage_CarriesItsRadiusAndOutline_ClampedToHalfTheShortSide()
    {
        var ui = new UiScene();
        var pill = ui.Panel("Pill", null, Vector2.Zero, new Vector2(200, 40));
        pill.CornerRadius = 100;
        pill.OutlineWidth = 2;
        pill.OutlineColor = Color.Black;
        ui.Host.Frame();

        var command = ui.Ui.DrawList[0];

        // The short side is 40, so the requested radius of 100 is cut to 20. The outline width
        // passes through unchanged.
        Assert.Equal(20f, command.CornerRadius);
        Assert.Equal(2f, command.OutlineWidth);
        // The command's transform maps local (0, 0) to the lower-left corner on screen, not to the
        // pivot: 270 - 100 = 170 and 480 - 20 = 460.
        var lowerLeft = Vector2.Transform(Vector2.Zero, command.Transform);
        Assert.Equal(new Vector2(170, 460), lowerLeft);
    }

    [Fact]
    public void LayoutRequests_RunOnceBeforeHitTesting_ParentsFirst()
    {
        var ui = new UiScene();
        var order = new List<string>();
        var parent = ui.Rect("Parent", null, Vector2.Zero, new Vector2(300, 300));
        var child = ui.Rect("Child", parent.Node, Vector2.Zero, new Vector2(100, 100));
        parent.Node.Add(new RecordingLayout(order, "parent"));
        child.Node.Add(new RecordingLayout(order, "child"));
        ui.Host.Frame();

        // The child is requested first and twice, so neither request order nor repetition may show
        // in the result. The list is not cleared after the setup frame, which means that frame
        // must not have rebuilt these two either.
        ui.Ui.MarkLayoutForRebuild(child);
        ui.Ui.MarkLayoutForRebuild(parent);
        ui.Ui.MarkLayoutForRebuild(child);
        Assert.True(ui.Ui.IsLayoutPending);
        // The hit test and the two frames both come before the assertions, so the log holds the
        // rebuilds of all three together: one for the parent, then one for the child.
        ui.EventSystem.IsPointerOverUIObject(Vector2.Zero);
        ui.Host.Frames(2);

        Assert.Equal(["parent", "child"], order);
        Assert.False(ui.Ui.IsLayoutPending);
    }

    private sealed class RecordingLayout(List<string> order, string name) : Component, ILayoutController
    {
        public void RebuildLayout() => order.Add(name);
    }
}
