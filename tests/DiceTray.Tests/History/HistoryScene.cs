using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Tests.History;

/// <summary>
/// The history on its own: the panel with its list, empty message, footer and page buttons, the result screen's total,
/// the modifier control and the preset component, with a memory clipboard and recording haptics. Throws are handed to
/// it as dice that already show their values, as the tray hands them over.
/// </summary>
internal sealed class HistoryScene
{
    public HistoryScene(bool autoCopy = false, bool haptics = true, bool clipboard = true)
    {
        Scene = new Scene(1);
        var store = new MemoryPreferenceStore();
        store.SetInt(Config.AutoCopyResultKey, autoCopy ? 1 : 0);
        store.SetInt(Config.HapticFeedbackKey, haptics ? 1 : 0);
        Scene.Services.Set<IPreferenceStore>(store);
        Scene.Services.Set<IClipboard>(clipboard ? Clipboard : new UnavailableClipboard());
        Scene.Services.Set<IHaptics>(Haptics);

        Scene.CreateNode("Config").Add(new Config());
        Scene.CreateNode("Presets").Add(new global::DiceTray.DicePresets.Presets());

        var total = UiNode("MultiDiceTotal", null);
        total.Add(new HorizontalLayoutGroup());
        UiNode("Display", total).Add(new Label());

        var modifier = UiNode("ModifierDisplay", null);
        UiNode("Background", modifier);
        UiNode("Display", modifier).Add(new Label());
        modifier.Add(new Modifier());

        var panel = UiNode("PreviousRolls", null);
        panel.Add(new HapticFeedback());
        UiNode("NoRolls", panel);
        UiNode("RollsList", panel);
        var footer = UiNode("RollsListFooter", panel);
        UiNode("RollsPreviousPageButton", footer);
        UiNode("RollsNextPageButton", footer);
        var template = Scene.CreateTemplate("Roll");
        template.Add(new Image());
        var header = Scene.CreateNode("RollHeader", template);
        Scene.CreateNode("Title", header).Add(new Label());
        Scene.CreateNode("Total", header).Add(new Label());
        History = panel.Add(new PreviousRolls { rollTemplate = template });

        Host = new HeadlessHost(Scene);
        Host.Frame();
        Modifier = modifier.RequireComponent<Modifier>();
        Presets = Scene.Require<global::DiceTray.DicePresets.Presets>("Presets");
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MemoryClipboard Clipboard { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public PreviousRolls History { get; }
    public Modifier Modifier { get; }
    public global::DiceTray.DicePresets.Presets Presets { get; }

    public Label TotalDisplay => Scene.Require("MultiDiceTotal").FindChild("Display")!.RequireComponent<Label>();
    public HorizontalLayoutGroup TotalLayout => Scene.Require<HorizontalLayoutGroup>("MultiDiceTotal");
    public Node List => Scene.Require("RollsList");
    public bool FooterShown => Scene.Require("RollsListFooter").ActiveSelf;
    public bool NoRollsShown => Scene.Require("NoRolls").ActiveSelf;
    public bool PreviousShown => Scene.Require("RollsPreviousPageButton").ActiveSelf;
    public bool NextShown => Scene.Require("RollsNextPageButton").ActiveSelf;

    /// <summary>The titles of the entries the list now shows, top first (entries destroyed this frame left out).</summary>
    public List<string> ShownTitles() => List.Children
        .Where(e => !e.IsPendingDestroy && !e.IsDestroyed)
        .Select(e => e.FindChild("RollHeader")!.FindChild("Title")!.RequireComponent<Label>().Text)
        .ToList();

    /// <summary>Puts a die in the scene that counts in the result or not (inactive: only its flags matter here).</summary>
    public global::DiceTray.RollEngine.Dice AddDie(bool counts = true)
    {
        var node = Scene.CreateNode("Die");
        node.SetActive(false);
        node.Tag = global::DiceTray.RollEngine.Dice.DiceTag;
        return node.Add(new global::DiceTray.RollEngine.Dice { type = DieType.D6, rollValue = 3, throwResultIsEnabled = counts });
    }

    /// <summary>Dice as the tray hands them over: each with its type, its value and whether it counts.</summary>
    public static global::DiceTray.RollEngine.Dice[] Dice(params (string Type, int Value)[] dice) =>
        dice.Select(d => new global::DiceTray.RollEngine.Dice { type = d.Type, rollValue = d.Value }).ToArray();

    /// <summary>Records a normal throw of <paramref name="count"/> D6s showing 1, 2, 3 … (wrapping at 6).</summary>
    public void RecordD6s(int throws, int count = 1)
    {
        for (var t = 0; t < throws; t++)
        {
            History.RecordRoll(RollType.Normal, Dice(Enumerable.Range(0, count).Select(i => (DieType.D6, i % 6 + 1)).ToArray()), false);
        }
    }

    /// <summary>A clipboard the desktop refuses: nothing can be read or set.</summary>
    private sealed class UnavailableClipboard : IClipboard
    {
        public string? GetText() => null;

        public bool SetText(string text) => false;
    }

    private Node UiNode(string name, Node? parent)
    {
        var node = Scene.CreateNode(name, parent);
        RectTransform.Of(node);
        return node;
    }
}
