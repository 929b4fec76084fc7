/*
 * Checks toggles alone and in groups: what a click or an assignment does to the state, to the
 * checkmark graphic and to the change events. Tests build toggles with the WidgetKit builder,
 * record OnValueChanged before acting, and mostly run one frame first so that groups have settled.
 * In a group, switching one toggle on switches the other off. Whether the last one may go off
 * depends on AllowSwitchOff, which is false unless a test sets it.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class ToggleTests
{
    [Fact]
    public void ClickingAToggleByName_FlipsItAndFiresOnce()
    {
        var ui = new UiScene();
        var toggle = ui.Toggle("SoundFxToggle", new Vector2(0, 100));
        var values = toggle.OnValueChanged.Record();
        ui.Host.Frame();

        // The click finds its target by node name. The builder puts the Toggle on the panel with
        // that name and the checkmark on a child, and that checkmark is the Graphic whose Enabled
        // follows IsOn.
        ui.Host.ClickNode("SoundFxToggle");
        Assert.True(toggle.IsOn);
        Assert.Equal([true], values);
        Assert.True(toggle.Graphic!.Enabled);

        ui.Host.ClickNode("SoundFxToggle");
        Assert.False(toggle.IsOn);
        Assert.Equal([true, false], values);
        Assert.False(toggle.Graphic.Enabled);
    }

    [Fact]
    public void SettingFromCode_FiresOnChange_AndNotForTheSameValue()
    {
        var ui = new UiScene();
        var toggle = ui.Toggle("T", Vector2.Zero);
        var values = toggle.OnValueChanged.Record();
        ui.Host.Frame();

        // Five writes give two events: the repeated true and the repeated false change nothing,
        // and the last call changes the state and the checkmark silently.
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], values);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
    }

    [Fact]
    public void ANonInteractableToggle_IgnoresClicks()
    {
        var ui = new UiScene();
        var toggle = ui.Toggle("T", Vector2.Zero);
        toggle.Interactable = false;
        var values = toggle.OnValueChanged.Record();
        ui.Host.Frame();

        ui.Host.ClickNode("T");

        Assert.False(toggle.IsOn);
        Assert.Empty(values);
    }

    [Fact]
    public void SwitchingOneOn_SwitchesTheOtherOffFirst_ThenReportsItself()
    {
        var ui = new UiScene();
        var group = ui.CanvasNode.Add(new ToggleGroup());
        var low = ui.Toggle("GFXLowToggle", new Vector2(0, 200), group, isOn: true);
        var medium = ui.Toggle("GFXMediumToggle", new Vector2(0, 0), group);
        var log = new List<string>();
        // Each listener also logs the other toggle's state at that moment, which pins the order.
        // The clicked toggle is already on when the old one reports going off, and only then
        // reports itself, so no listener sees both off.
        low.OnValueChanged.AddListener(on => log.Add($"low {on} (medium {medium.IsOn})"));
        medium.OnValueChanged.AddListener(on => log.Add($"medium {on} (low {low.IsOn})"));
        ui.Host.Frame();

        ui.Host.ClickNode("GFXMediumToggle");

        Assert.Equal(["low False (medium True)", "medium True (low False)"], log);
        Assert.False(low.IsOn);
        Assert.True(medium.IsOn);
    }

    [Fact]
    public void AGroupThatAllowsNoSwitchOff_KeepsItsOnToggleOn_WithoutAnEvent()
    {
        var ui = new UiScene();
        var group = ui.CanvasNode.Add(new ToggleGroup());
        var a = ui.Toggle("A", new Vector2(0, 200), group, isOn: true);
        ui.Toggle("B", Vector2.Zero, group);
        var values = a.OnValueChanged.Record();
        ui.Host.Frame();

        // A is the only toggle that is on, so neither the click nor the assignment may switch it
        // off. The refusal is silent: listeners don't see a false followed by a true.
        ui.Host.ClickNode("A");
        a.IsOn = false;

        Assert.True(a.IsOn);
        Assert.Empty(values);
    }

    [Fact]
    public void AGroupThatAllowsSwitchOff_LetsEveryToggleGoOff()
    {
        var ui = new UiScene();
        var group = ui.CanvasNode.Add(new ToggleGroup { AllowSwitchOff = true });
        var advantage = ui.Toggle("AdvantageToggle", new Vector2(0, 200), group);
        var disadvantage = ui.Toggle("DisadvantageToggle", Vector2.Zero, group);
        ui.Host.Frame();
        // Such a group may start with nothing on, so the first frame doesn't pick a toggle for it.
        Assert.False(group.AnyTogglesOn());

        // AllowSwitchOff only lifts the rule that one must stay on. Switching on the second toggle
        // still switches the first off.
        ui.Host.ClickNode("AdvantageToggle");
        ui.Host.ClickNode("DisadvantageToggle");
        Assert.False(advantage.IsOn);
        Assert.True(disadvantage.IsOn);

        // Clicking the toggle that is on now leaves the whole group off.
        ui.Host.ClickNode("DisadvantageToggle");
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SetAllTogglesOff_WorksEvenWhereSwitchingOffIsNotAllowed()
    {
        var ui = new UiScene();
        var group = ui.CanvasNode.Add(new ToggleGroup());
        var a = ui.Toggle("A", new Vector2(0, 200), group, isOn: true);
        var values = a.OnValueChanged.Record();
        ui.Host.Frame();

        // This call overrides the rule that blocks a click or an assignment, yet it still raises
        // the change event and leaves AllowSwitchOff as it was.
        group.SetAllTogglesOff();

        Assert.False(a.IsOn);
        Assert.Equal([false], values);
        Assert.False(group.AllowSwitchOff);
    }

    [Fact]
    public void AtStart_AGroupWithTwoOn_KeepsTheLastToJoin_AndOneWithNoneOn_SwitchesTheFirstOnQuietly()
    {
        var ui = new UiScene();
        var crowded = ui.CanvasNode.Add(new ToggleGroup());
        // The builder sets the initial state without an event, so two toggles of one group can
        // both ask to be on. By the end of the first frame only the later one, B, is.
        var a = ui.Toggle("A", new Vector2(0, 300), crowded, isOn: true);
        var b = ui.Toggle("B", new Vector2(0, 200), crowded, isOn: true);
        var empty = ui.Scene.CreateNode("Empty", ui.CanvasNode).Add(new ToggleGroup());
        var c = ui.Toggle("C", new Vector2(0, 0), empty);
        var d = ui.Toggle("D", new Vector2(0, -100), empty);
        // Recording starts before the first frame, so an event raised by the group's fix-up would
        // show up here.
        var reported = c.OnValueChanged.Record();

        ui.Host.Frame();

        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.True(c.IsOn);
        Assert.False(d.IsOn);
        Assert.Empty(reported); // the group's own fix-up is nobody's choice
        Assert.True(c.Graphic!.Enabled);
    }

    [Fact]
    public void ACopyOfAToggleTemplate_KeepsItsListeners_AndJoinsTheCopiedGroup()
    {
        var ui = new UiScene();
        ui.Host.Frame();
        var template = ui.Scene.CreateTemplate("Row");
        RectTransform.Of(template);
        // AllowSwitchOff keeps the group from switching its only toggle on by itself, which leaves
        // the assignment below as the one change to count.
        var group = template.Add(new ToggleGroup { AllowSwitchOff = true });
        var node = ui.Scene.CreateNode("Item", template);
        node.Add(new Image());
        var toggle = node.Add(new Toggle { Group = group });
        var calls = 0;
        toggle.OnValueChanged.AddListener(_ => calls++);

        // Instantiating points the copied Toggle at the copied group rather than the template's.
        // The listener comes along with the copy, so both would raise the same counter, and the
        // template's toggle stays off.
        var copy = ui.Scene.Instantiate(template, ui.CanvasNode);
        var copiedToggle = copy.FindChild("Item")!.RequireComponent<Toggle>();
        copiedToggle.IsOn = true;

        Assert.Equal(1, calls);
        Assert.NotSame(group, copiedToggle.Group);
        Assert.Same(copy.GetComponent<ToggleGroup>(), copiedToggle.Group);
        Assert.Equal([copiedToggle], copiedToggle.Group!.Toggles);
        Assert.False(toggle.IsOn);
    }
}
