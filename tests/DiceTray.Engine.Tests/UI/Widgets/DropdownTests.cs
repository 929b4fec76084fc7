/*
 * Drives dropdowns through simulated taps and through their Value property, checking the reported
 * values, the caption and the pop-up list. Each test builds its own UiScene, so no state passes
 * between tests, and runs a frame before the first tap or assignment. Open items are looked up by
 * node names made of index and text, such as "Item 1: Newest", so a change to that naming breaks
 * the lookups here.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class DropdownTests
{
    private static readonly string[] Methods = ["Alphabetical", "Newest", "Recently rolled"];

    [Fact]
    public void ChoosingAnOption_SetsTheValue_ReportsIt_AndClosesTheList()
    {
        var ui = new UiScene();
        var dropdown = ui.Dropdown("SortingDropdown", new Vector2(0, 200), Methods);
        var values = dropdown.OnValueChanged.Record();
        ui.Host.Frame();
        Assert.Equal("Alphabetical", dropdown.CaptionText!.Text);

        ui.Host.ClickNode("SortingDropdown");
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.Items.Count);
        Assert.True(dropdown.Items[0].IsOn);

        ui.Host.ClickNode("Item 1: Newest");
        // The extra frame lets the closed list leave the scene before Find looks for it below.
        ui.Host.Frame();

        Assert.Equal(1, dropdown.Value);
        Assert.Equal([1], values);
        Assert.Equal("Newest", dropdown.CaptionText.Text);
        Assert.False(dropdown.IsExpanded);
        Assert.Null(ui.Scene.Find("Dropdown List"));
    }

    [Fact]
    public void ATapOutsideTheList_ClosesItWithoutAChange()
    {
        var ui = new UiScene();
        var dropdown = ui.Dropdown("D", new Vector2(0, 200), Methods);
        var pressed = 0;
        ui.Button("Behind", null, new Vector2(0, -300), new Vector2(200, 80), () => pressed++);
        var values = dropdown.OnValueChanged.Record();
        ui.Host.Frame();

        ui.Host.ClickNode("D");
        ui.Host.ClickNode("Behind");
        ui.Host.Frame();

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(values);
        Assert.Equal(0, pressed); // the tap that closes the list goes no further
        // With the list gone the same tap reaches the button, so the zero above came from the list
        // taking the tap and not from a button out of reach.
        ui.Host.ClickNode("Behind");
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void SettingTheValueFromCode_Reports_OnlyChanges_AndStaysInRange()
    {
        var ui = new UiScene();
        var dropdown = ui.Dropdown("D", Vector2.Zero, Methods);
        var values = dropdown.OnValueChanged.Record();
        ui.Host.Frame();

        dropdown.Value = 2;
        dropdown.Value = 2;
        // Nine is clamped to the last index, 2, which is already the value, so nothing is
        // reported. That leaves 2 and 0 in the record, since the final call changes value and
        // caption silently.
        dropdown.Value = 9;
        dropdown.Value = 0;
        dropdown.SetValueWithoutNotify(1);

        Assert.Equal([2, 0], values);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Newest", dropdown.CaptionText!.Text);
    }

    [Fact]
    public void TheList_OpensOverTheInterface_BelowTheDropdown_OrAboveNearTheBottom()
    {
        var ui = new UiScene();
        var top = ui.Dropdown("Top", new Vector2(0, 300), Methods);
        var bottom = ui.Dropdown("Bottom", new Vector2(0, -440), Methods);
        // A button placed where the list opens: the list must be the one hit.
        ui.Button("Under", null, new Vector2(0, 200), new Vector2(300, 100));
        ui.Host.Frame();

        ui.Host.ClickNode("Top");
        var item = ui.Scene.Find("Item 1: Newest")!.GetComponent<RectTransform>()!;
        // Screen y grows upwards, so a smaller y means the list opened below.
        Assert.True(item.ScreenCenter.Y < ui.Host.ScreenCenterOf("Top").Y);
        var hits = new List<RaycastResult>();
        ui.EventSystem.RaycastAll(item.ScreenCenter, hits);
        Assert.Same(item.Node, hits[0].Node);
        // Both lists name their items alike, so the first must be gone before a lookup by name can
        // only find an item of the second.
        top.Hide();
        ui.Host.Frame();

        ui.Host.ClickNode("Bottom");
        var last = ui.Scene.Find("Item 2: Recently rolled")!.GetComponent<RectTransform>()!;
        Assert.True(last.ScreenCenter.Y > ui.Host.ScreenCenterOf("Bottom").Y);
        Assert.True(bottom.IsExpanded);
    }
}
