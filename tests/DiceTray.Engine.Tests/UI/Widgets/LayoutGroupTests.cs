/*
 * Checks the rectangles that row and column layout groups give their children, and when the groups
 * run again. The table-driven test feeds Case records through one method; the others change
 * children, text, padding or the group itself between updates. Most expectations are read after a
 * host frame followed by Ui.Update, which brings the layout up to date. Rectangles are measured
 * from the parent's lower-left corner with y upwards, so the first child of a column has the
 * highest y.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class LayoutGroupTests
{
    /// <summary>A child: its own size, what a LayoutElement on it offers (negative: no element), and its node scale.</summary>
    public sealed record ChildSpec(float W, float H, float PrefW = -1, float PrefH = -1, float FlexW = -1, float FlexH = -1,
        float ScaleY = 1);

    /// <summary>
    /// Control, Expand and UseScale are applied to width and height alike. Expected heights are
    /// given unscaled; the test multiplies them by the child's ScaleY.
    /// </summary>
    public sealed record Case(
        string Name,
        bool Vertical,
        float[] Padding, // left, right, top, bottom
        float Spacing,
        TextAlignment Alignment,
        bool Control,
        bool Expand,
        bool UseScale,
        ChildSpec[] Children,
        float[][] Expected) // x, y, w, h of each child's rectangle from the group's lower-left corner
    {
        /// <summary>
        /// Gives a test run the readable case name in place of the record's generated list of
        /// members.
        /// </summary>
        public override string ToString() => Name;
    }

    private static readonly ChildSpec[] ThreeBoxes = [new(100, 50), new(80, 40), new(60, 30)];

    /// <summary>
    /// The group is 300 by 400. In the first column the top child starts at 400 - 20 - 50 = 330,
    /// the next at 330 - 5 - 40 = 285. In the centred row the children and gaps take 260 of the 270
    /// inside the padding, so half of the spare 10 moves the first one from 10 to 15. In the
    /// flexible row 280 is available and 160 is wanted, so the second child grows from 100 by the
    /// spare 120 to 220.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("column, padding and spacing, upper left", true, [10, 10, 20, 0], 5, TextAlignment.UpperLeft,
            false, false, false, ThreeBoxes,
            [[10, 330, 100, 50], [10, 285, 80, 40], [10, 250, 60, 30]]),
        new Case("row, centred in both directions", false, [10, 20, 5, 5], 10, TextAlignment.MiddleCenter,
            false, false, false, ThreeBoxes,
            [[15, 175, 100, 50], [125, 180, 80, 40], [215, 185, 60, 30]]),
        new Case("column, sizes controlled and expanded: equal shares", true, [0, 0, 0, 0], 0, TextAlignment.UpperLeft,
            true, true, false, ThreeBoxes,
            [[0, 800 / 3f, 300, 400 / 3f], [0, 400 / 3f, 300, 400 / 3f], [0, 0, 300, 400 / 3f]]),
        new Case("row, preferred sizes, spare room to the flexible child", false, [10, 10, 10, 10], 10,
            TextAlignment.UpperLeft, true, false, false,
            [new(0, 0, PrefW: 50, PrefH: 30), new(0, 0, PrefW: 100, PrefH: 60, FlexW: 1)],
            [[10, 360, 50, 30], [70, 330, 220, 60]]),
        new Case("column, lower right, children's scale used", true, [0, 0, 0, 0], 0, TextAlignment.LowerRight,
            false, false, true, [new(100, 50, ScaleY: 2), new(100, 50)],
            [[200, 50, 100, 50], [200, 0, 100, 50]]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChildrenArePlacedByPaddingSpacingAndAlignment(Case c)
    {
        var ui = new UiScene();
        var group = Group(ui, c.Vertical);
        group.Padding = new RectOffset(c.Padding[0], c.Padding[1], c.Padding[2], c.Padding[3]);
        group.Spacing = c.Spacing;
        group.ChildAlignment = c.Alignment;
        group.ChildControlWidth = group.ChildControlHeight = c.Control;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = c.Expand;
        group.ChildScaleWidth = group.ChildScaleHeight = c.UseScale;
        var children = new List<RectTransform>();
        for (var i = 0; i < c.Children.Length; i++)
        {
            var layoutCase = c.Children[i];
            var child = ui.Rect("Child" + i, group.Node, Vector2.Zero, new Vector2(layoutCase.W, layoutCase.H));
            child.Node.LocalScale = new Vector3(1, layoutCase.ScaleY, 1);
            // A child with four negative values gets no LayoutElement, so the group has only the
            // bare rectangle to go by. Otherwise the values are passed on as they are, negatives
            // included.
            if (layoutCase.PrefW >= 0 || layoutCase.PrefH >= 0 || layoutCase.FlexW >= 0 || layoutCase.FlexH >= 0)
            {
                child.Node.Add(new LayoutElement
                {
                    PreferredWidth = layoutCase.PrefW, PreferredHeight = layoutCase.PrefH, FlexibleWidth = layoutCase.FlexW,
                    FlexibleHeight = layoutCase.FlexH,
                });
            }

            children.Add(child);
        }

        ui.Host.Frame();
        ui.Ui.Update();

        for (var i = 0; i < children.Count; i++)
        {
            // Scaled children: compare the box they cover (scale is about the pivot, the centre).
            var rect = children[i].Rect;
            var scaleY = c.Children[i].ScaleY;
            // Rect ignores the node's scale, so the covered box is rebuilt around the centre. In
            // the scaled case a height of 50 at scale 2 covers 100, from y 50 to 150, directly
            // above the second child's 0 to 50.
            var covered = new RectF(rect.X, rect.Center.Y - rect.Height * scaleY / 2, rect.Width, rect.Height * scaleY);
            var e = c.Expected[i];
            var expected = new RectF(e[0], e[1], e[2], e[3] * scaleY);
            AssertRect(expected, covered, $"{c.Name}, child {i}");
        }
    }

    [Fact]
    public void ChildrenAddedAndRemovedAtRunTime_AreLaidOutAgain()
    {
        var ui = new UiScene();
        var group = Group(ui, vertical: true);
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var first = ui.Rect("First", group.Node, Vector2.Zero, new Vector2(100, 50));
        ui.Host.Frame();
        ui.Ui.Update();
        Assert.Equal(350, first.Rect.Y, 3);

        var second = ui.Rect("Second", group.Node, Vector2.Zero, new Vector2(100, 50));
        // Moving the new child to index 0 makes it the top one, so sibling order and not the order
        // of creation decides: it takes 350 and pushes the first down to 300.
        second.Node.SetSiblingIndex(0);
        ui.Host.Frame();
        ui.Ui.Update();
        Assert.Equal(350, second.Rect.Y, 3);
        Assert.Equal(300, first.Rect.Y, 3);

        ui.Scene.Destroy(second.Node);
        // Destroy is given two frames to take effect before the remaining child is expected back
        // at the top. The tests that use DestroyImmediate don't wait like this for the removal.
        ui.Host.Frame();
        ui.Host.Frame();
        ui.Ui.Update();
        Assert.Equal(350, first.Rect.Y, 3);
    }

    [Fact]
    public void LayoutRunsOnlyWhenSomethingItReadsChanges()
    {
        var ui = new UiScene();
        var group = Group(ui, vertical: false);
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = false;
        var label = ui.Label("Display", group.Node, "17", new Vector2(10, 40));
        label.Font = UiScene.RepoFont;
        var hover = ui.Panel("Elsewhere", null, new Vector2(0, -300), new Vector2(50, 50));
        ui.Host.Frame();
        ui.Ui.Update();
        // Later counts are compared with this baseline, so the number of passes needed for the
        // first layout doesn't matter.
        var count = group.LayoutCount;
        var narrow = label.RectTransform.Size.X;

        ui.Host.Frames(10);
        hover.Color = Color.Black; // a change the group doesn't read
        ui.Host.Frames(3);
        ui.Ui.Update();
        Assert.Equal(count, group.LayoutCount);

        label.Text = "12 + 3 = 15";
        ui.Host.Frame();
        ui.Ui.Update();
        // Exactly one more pass is allowed: a higher count would mean that the group's own
        // resizing of the label triggers it again.
        Assert.Equal(count + 1, group.LayoutCount);
        Assert.True(label.RectTransform.Size.X > narrow * 3);

        // This changes the existing RectOffset in place and never assigns Padding, so the group
        // has to notice without its setter being called. No host frame runs either; Ui.Update
        // alone must pick it up.
        group.Padding.Left = 40;
        ui.Ui.Update();
        Assert.Equal(count + 2, group.LayoutCount);
        Assert.Equal(40, label.RectTransform.Rect.X, 3);
    }

    [Fact]
    public void AFitterMakesAListAsTallAsItsRows_AndAnOuterGroupFollowsANestedOne()
    {
        var ui = new UiScene();
        var content = ui.Rect("Content", null, Vector2.Zero, new Vector2(300, 10));
        var column = content.Node.Add(new VerticalLayoutGroup
        {
            Spacing = 10, ChildControlHeight = false, ChildForceExpandHeight = false,
        });
        column.Padding = new RectOffset(0, 0, 5, 5);
        // The fitter takes the height the column asks for, so the initial 10 is replaced by
        // padding, rows and gaps: 5 + 160 + 30 + 5 = 200.
        content.Node.Add(new ContentSizeFitter { VerticalFit = ContentSizeFitter.FitMode.PreferredSize });
        for (var i = 0; i < 4; i++) ui.Rect("Row" + i, content.Node, Vector2.Zero, new Vector2(0, 40));

        ui.Host.Frame();
        ui.Ui.Update();
        Assert.Equal(5 + 4 * 40 + 3 * 10 + 5, content.Size.Y, 3);
        // The rows were made with width 0. Width control and expansion keep their defaults here,
        // and those stretch the rows to the full 300.
        Assert.Equal(300, content.Node.FindChild("Row3")!.GetComponent<RectTransform>()!.Size.X, 3);

        ui.Scene.DestroyImmediate(content.Node.FindChild("Row0")!);
        // The forced rebuild gives the new height of 150 at once, with no frame or Ui.Update in
        // between.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(5 + 3 * 40 + 2 * 10 + 5, content.Size.Y, 3);
    }

    [Fact]
    public void AGroupAddedAndRemovedAtRunTime_TakesOverAndLetsGo()
    {
        var ui = new UiScene();
        var page = ui.Rect("MainSettingsContent", null, Vector2.Zero, new Vector2(400, 300));
        var a = ui.Rect("A", page.Node, Vector2.Zero, new Vector2(50, 50));
        var b = ui.Rect("B", page.Node, Vector2.Zero, new Vector2(50, 50));
        ui.Host.Frame();

        var row = page.Node.Add(new HorizontalLayoutGroup { Spacing = 45 });
        row.Padding = new RectOffset(60, 60, 60, 60);
        ui.Host.Frame();
        ui.Ui.Update();
        Assert.Equal(60, a.Rect.X, 3);
        // Inside the padding 280 is left, and 235 after the gap, so the children are 117.5 wide
        // each and B starts at 222.5.
        Assert.Equal(60 + (400 - 120 - 45) / 2f + 45, b.Rect.X, 3);

        // The row is removed before the column is added, so two groups never place the same
        // children at once.
        ui.Scene.DestroyImmediate(row);
        var column = page.Node.Add(new VerticalLayoutGroup { Spacing = 45 });
        column.Padding = new RectOffset(60, 60, 60, 60);
        ui.Host.Frame();
        ui.Ui.Update();
        Assert.Equal(60, a.Rect.X, 3);
        Assert.Equal(280, a.Rect.Width, 3);
        // A's actual height is used, so this checks the stacking and the gap without fixing how
        // the column shares out its height.
        Assert.Equal(300 - 60 - a.Rect.Height - 45, b.Rect.YMax, 3);
    }

    /// <summary>
    /// Returns the common base type so that a test can set spacing, padding and child options
    /// without knowing the direction.
    /// </summary>
    private static HorizontalOrVerticalLayoutGroup Group(UiScene ui, bool vertical)
    {
        var rt = ui.Rect("Group", null, Vector2.Zero, new Vector2(300, 400));
        return vertical ? rt.Node.Add(new VerticalLayoutGroup()) : rt.Node.Add(new HorizontalLayoutGroup());
    }

    /// <summary>
    /// The tolerance absorbs float rounding in values such as 800 / 3. All four numbers must match,
    /// and a failure prints both rectangles in full.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual, string what)
    {
        const float tolerance = 0.01f;
        var ok = MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance &&
                 MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance;
        Assert.True(ok, $"{what}: expected {expected}, got {actual}");
    }
}
