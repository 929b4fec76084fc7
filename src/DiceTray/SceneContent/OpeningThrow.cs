using DiceTray.Engine;
using DiceTray.RollEngine;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

/// <summary>
/// One throw asked for at launch (--throw): as soon as the tray holds the opening dice, staged and started, it raises
/// the tray's throw request, the one a tap raises, and then does nothing more.
/// </summary>
public sealed class OpeningThrow : Component
{
    private DiceContainer? tray;
    private List<DiceSlider> sliders = [];
    private bool stagedLastFrame;

    /// <summary>Whether the request has been raised.</summary>
    public bool HasThrown { get; private set; }

    protected override void OnCreate()
    {
        tray = Scene.Require<DiceContainer>("DiceContainer");
        sliders = Scene.FindComponents<DiceSlider>();
    }

    protected override void OnFrame()
    {
        if (HasThrown || tray is null) return;
        var selected = DieType.Order.Sum(tray.GetCount);
        var staged = !sliders.Exists(s => s.shouldRespawn) && selected > 0 && tray.allDiceComponents.Length == selected;
        // Freshly spawned dice run their start step (staging and spin) in the frame after they appear.
        if (staged && stagedLastFrame)
        {
            tray.shouldThrowDice = true;
            HasThrown = true;
        }
        stagedLastFrame = staged;
    }
}
