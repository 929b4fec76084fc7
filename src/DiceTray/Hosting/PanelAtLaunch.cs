using DiceTray.Appearance;
using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.History;
using DiceTray.RollEngine;

namespace DiceTray.Hosting;

/// <summary>
/// Opens the panel named by --open once the app has started: after its first frame, and never while a throw is asked
/// for or under way (an open panel would discard the throw); with <see cref="afterThrow"/>, only once a throw's result
/// is shown, its special reading applied and the camera settled on it. Then it removes itself. So a picture of any
/// screen is one command line.
/// </summary>
public sealed class PanelAtLaunch : Component
{
    /// <summary>Seconds the camera takes to glide onto a result; the panel waits that long after the record.</summary>
    public const float ResultSettleSeconds = 0.6f;

    /// <summary>The panels --open knows, by the name given on the command line, with how each opens.</summary>
    public static IReadOnlyDictionary<string, Action<Scene>> Panels { get; } = new Dictionary<string, Action<Scene>>(StringComparer.Ordinal)
    {
        ["history"] = static scene => scene.Require<PreviousRolls>("PreviousRolls").Open(),
        ["presets"] = static scene => scene.Require<Presets>("Presets").Open(),
        ["editor"] = static scene => OpenEditor(scene.Require<Presets>("Presets")),
        ["settings"] = static scene => scene.Require<Settings.Settings>("Settings").Open(),
        ["skins"] = static scene => scene.Require<SkinSelection>("SkinSelection").Open(false, null, null),
        ["reroll"] = static scene => OpenReroll(scene),
    };

    /// <summary>The names --open accepts, in the order the help lists them.</summary>
    public static string Names => string.Join(", ", Panels.Keys);

    /// <summary>The panel to open, one of <see cref="Panels"/>.</summary>
    public string panel = "";

    /// <summary>Wait for a throw's result before opening (the launch also throws the dice).</summary>
    public bool afterThrow;

    private DiceContainer? tray;
    private PreviousRolls? history;
    private double resultSeenAt = -1;

    protected override void OnCreate()
    {
        tray = Scene.Find("DiceContainer")?.GetComponent<DiceContainer>();
        history = Scene.Find("PreviousRolls")?.GetComponent<PreviousRolls>();
    }

    protected override void OnFrame()
    {
        if (Time.FrameCount < 2 || !ReadyToOpen()) return;
        if (Panels.TryGetValue(panel, out var open)) open(Scene);
        Scene.Destroy(Node);
    }

    // A new, empty preset in the editor of the presets screen.
    private static void OpenEditor(Presets presets)
    {
        presets.Open();
        presets.OpenNewPresetEmpty();
    }

    // The panel only opens over a result (with --throw); the first die is picked so that the picture shows an outline.
    private static void OpenReroll(Scene scene)
    {
        var reroll = scene.Require<Reroll>("Reroll");
        reroll.Open();
        if (reroll.Node.ActiveSelf && reroll.allDice.FirstOrDefault(d => d.throwResultIsEnabled) is { } die) reroll.DiceSelectToggle(die);
    }

    private bool ReadyToOpen()
    {
        if (tray == null) return true;
        var throwing = tray.shouldThrowDice || (tray.allDiceHaveBeenThrown && !tray.allDiceHaveRecordedResult) ||
                       tray.IsRoutineRunning(nameof(DiceContainer.RenderAdvantageResultAfterDiceResultsRecorded));
        if (throwing)
        {
            resultSeenAt = -1;
            return false;
        }
        if (!afterThrow) return true;
        if (history is not { rolls.Count: > 0 } || !tray.allDiceHaveRecordedResult) return false;
        if (resultSeenAt < 0) resultSeenAt = Time.Time;
        return Time.Time - resultSeenAt >= ResultSettleSeconds;
    }
}
