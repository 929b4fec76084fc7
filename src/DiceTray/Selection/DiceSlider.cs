using System.Numerics;
using DiceTray.DicePresets;
using DiceTray.Device;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.RollEngine;

namespace DiceTray.Selection;

/// <summary>
/// The count control of one die type, on a node named after it ("D20Slider" … "D4Slider") and tagged "DiceSlider". A
/// quick tap selects one die of this type and nothing else; holding reveals the slider, and dragging sets the count
/// from 0 to 25 with a haptic tick per step; the top position stands for "more" and asks the exact-number dialog on
/// release. Every change writes this type's count into the tray; the tray is rebuilt at the next physics tick, never
/// inside the change itself. Presets and rerolls set the count through <see cref="SetValue"/>.
/// <para>
/// The press is seen in two steps: <see cref="PointerDown"/> only marks it, and the mark becomes
/// <see cref="pointerIsDown"/> after the frame's ticks. The slider's own jump to the touched spot, which happens in
/// the press event, therefore neither ticks nor counts as a change during the press.
/// </para>
/// </summary>
public sealed class DiceSlider : Component
{
    /// <summary>The tag every count control's node carries; a tap walks all of them.</summary>
    public const string SliderTag = "DiceSlider";

    /// <summary>The highest count a drag sets; the position above it stands for "more".</summary>
    public const int MaxDraggedCount = 25;

    /// <summary>How long a press lasts before it reveals the slider, and the longest press that is still a tap, seconds.</summary>
    public const float HoldSeconds = 0.2f;

    /// <summary>What the thumb shows at the top position.</summary>
    public const string MoreText = "+";

    public int currentValue;
    public bool changePointerToDown;
    public bool pointerIsDown;
    public bool shouldRespawn;
    public bool shouldOpenCustomAmount;
    public bool valueChangedWhilePointerIsDown;
    public bool valueChangedManually;
    public DiceContainer diceContainer = null!;
    public DiceCustomAmount diceCustomAmount = null!;
    public float secondsPointerHasBeenDown;
    public Node background = null!;
    public Node fill = null!;
    public Node handle = null!;
    public Node selectedCount = null!;
    public HapticFeedback? hapticFeedback;
    public Image activeImage = null!;
    public Image inactiveImage = null!;
    public Presets presets = null!;
    public Slider slider = null!;
    public Label countText = null!;
    public Label selectedCountText = null!;

    /// <summary>The die type's sides written over the icon ("20"), in the colour of the outline over an outlined icon
    /// and in a contrasting one over a filled icon, so it follows the icons when the look recolours them; optional.</summary>
    public Label? iconCaption;

    /// <summary>The count this control selects when it starts: one for the D20 and none for the others, unless the
    /// launch asked for other dice; the scene sets it.</summary>
    public int openingCount;

    /// <summary>The caption's colour over a light filled icon (over a dark one it is white).</summary>
    public Color iconCaptionOnLightColor = Color.Black;

    private readonly List<Node> sliderNodes = new(8);
    private string? dieType;
    private Action<int>? confirmAnswer;
    private Action? cancelAnswer;

    protected override void OnCreate()
    {
        diceContainer = Scene.Require<DiceContainer>("DiceContainer");
        diceCustomAmount = Scene.Require<DiceCustomAmount>("DiceCustomAmount");
        background = Part("Background");
        fill = Part("Fill Area", "Fill");
        handle = Part("Handle Slide Area", "Handle");
        selectedCount = Part("SelectedCountText");
        hapticFeedback = GetComponent<HapticFeedback>();
        activeImage = Part("Icon", "ActiveImage").RequireComponent<Image>();
        inactiveImage = Part("Icon", "InactiveImage").RequireComponent<Image>();
        presets = Scene.Require<Presets>("Presets");
        slider = Node.RequireComponent<Slider>();
        countText = Part("Handle Slide Area", "Handle", "CountText").RequireComponent<Label>();
        selectedCountText = selectedCount.GetComponentInChildren<Label>(includeInactive: true) ??
                            throw new InvalidOperationException($"\"{Node.Name}/SelectedCountText\" has no text.");
        iconCaption = Node.FindChild("Icon")?.FindChild("Caption")?.GetComponent<Label>();
        // Made once: the dialog's answers must not allocate at each release.
        confirmAnswer = amount => SetValue(amount, manualChange: false);
        cancelAnswer = () => SetValue(0, manualChange: false);
    }

    /// <summary>
    /// Starts idle and hidden, then selects its opening count (one D20 and nothing else, unless the launch asked for
    /// other dice) the way presets set counts, so the first physics tick spawns and stages the opening dice.
    /// </summary>
    protected override void OnStart()
    {
        ShowIcon(active: false);
        ShowTrack(false);
        selectedCount.SetActive(false);
        if (openingCount > 0) SetValue(openingCount, manualChange: true);
    }

    /// <summary>The slider's value-changed event, and <see cref="SetValue"/>: applies the count to the tray and the looks.</summary>
    public void ValueChange(float number)
    {
        shouldOpenCustomAmount = false;
        var count = valueChangedManually ? currentValue : (int)number;
        countText.Text = CountTexts.Of(count);
        selectedCountText.Text = CountTexts.Of(count);
        diceContainer.SetCount(DieTypeOfNode(), count);

        if (pointerIsDown)
        {
            valueChangedWhilePointerIsDown = true;
            hapticFeedback?.Impact();
            if (count > MaxDraggedCount)
            {
                countText.Text = MoreText;
                shouldOpenCustomAmount = true;
            }
        }

        if (count != 0)
        {
            ShowIcon(active: true);
            ShowTrack(true);
        }
        else
        {
            ShowIcon(active: false);
        }

        UpdateBadge();
        valueChangedManually = false;
        currentValue = count;
    }

    /// <summary>The press began: marked now, in progress after this frame's ticks; no preset is selected to roll any more.</summary>
    public void PointerDown()
    {
        changePointerToDown = true;
        UpdateBadge();
        presets.UnsetSelectedPresetToRoll();
    }

    /// <summary>The press ended: a tap selects one die of this type alone; a drag keeps its count, at least one die in all.</summary>
    public void PointerUp()
    {
        changePointerToDown = false;
        pointerIsDown = false;

        if (!valueChangedWhilePointerIsDown && secondsPointerHasBeenDown < HoldSeconds)
        {
            SelectOnlyThisType();
        }
        else if (SumOfCounts() == 0)
        {
            slider.Value = 1;
        }

        valueChangedWhilePointerIsDown = false;
        shouldRespawn = true;

        if (shouldOpenCustomAmount)
        {
            pointerIsDown = false;
            diceCustomAmount.Open(DieTypeOfNode(), confirmAnswer!, cancelAnswer!);
            // The control shows one die while the dialog is open; its answer sets the final count.
            slider.Value = 1;
        }

        ShowTrack(false);
        UpdateBadge();
    }

    /// <summary>
    /// Sets this type's count to <paramref name="value"/> exactly, even above the slider's range (the thumb then sits at
    /// the end of the track). With <paramref name="manualChange"/> (presets, rerolls, which set all six one after the
    /// other) the count is taken as passed, even when every count ends at 0; without it at least one die stays selected.
    /// </summary>
    public void SetValue(int value, bool manualChange)
    {
        currentValue = value;
        valueChangedManually = true;
        slider.Value = value;
        ValueChange(value);
        if (!manualChange && SumOfCounts() == 0) slider.Value = 1;
        shouldRespawn = true;
        ShowTrack(false);
    }

    /// <summary>"D20" … "D4": the node name without "Slider".</summary>
    public string DieTypeOfNode() => dieType ??= Node.Name.Replace("Slider", "", StringComparison.Ordinal);

    protected override void OnFrame()
    {
        // The look may have recoloured the icons since; an unchanged colour costs nothing.
        UpdateCaption();
        if (pointerIsDown)
        {
            secondsPointerHasBeenDown += Time.DeltaTime;
            if (secondsPointerHasBeenDown > HoldSeconds) ShowTrack(true);
            selectedCount.SetActive(false);
        }
        else
        {
            secondsPointerHasBeenDown = 0f;
            if (slider.Value > 0) selectedCount.SetActive(true);
        }
    }

    // Only now does the press count as in progress: the slider's jump in the press event came before it.
    protected override void OnAfterFrame()
    {
        if (changePointerToDown) pointerIsDown = true;
    }

    protected override void OnPhysicsTick()
    {
        if (!shouldRespawn) return;
        shouldRespawn = false;
        diceContainer.SpawnDice();
    }

    private void SelectOnlyThisType()
    {
        sliderNodes.Clear();
        Scene.FindAllWithTag(SliderTag, sliderNodes);
        for (var i = 0; i < sliderNodes.Count; i++)
        {
            var other = sliderNodes[i].GetComponent<Slider>();
            if (other == null) continue;
            other.Value = sliderNodes[i].Name == Node.Name ? 1 : 0;
        }
    }

    private int SumOfCounts() =>
        diceContainer.D20Count + diceContainer.D12Count + diceContainer.D10Count + diceContainer.D8Count + diceContainer.D6Count +
        diceContainer.D4Count;

    // The count next to the icon: gone at 0 and while a press is starting, full size otherwise.
    private void UpdateBadge()
    {
        var hidden = (int)slider.Value == 0 || changePointerToDown;
        selectedCount.LocalScale = hidden ? Vector3.Zero : Vector3.One;
    }

    private void ShowTrack(bool visible)
    {
        background.SetActive(visible);
        fill.SetActive(visible);
        handle.SetActive(visible);
    }

    private void ShowIcon(bool active)
    {
        activeImage.Enabled = active;
        inactiveImage.Enabled = !active;
        UpdateCaption();
    }

    /// <summary>Draws the die's caption in a colour that reads on its icon as the icon is coloured now (the look recolours icons).</summary>
    public void UpdateCaption()
    {
        if (iconCaption == null) return;
        if (!activeImage.Enabled)
        {
            iconCaption.Color = inactiveImage.Color;
            return;
        }
        var fill = activeImage.Color;
        var light = 0.2126f * fill.R + 0.7152f * fill.G + 0.0722f * fill.B > 0.5f;
        iconCaption.Color = light ? iconCaptionOnLightColor : Color.White;
    }

    private Node Part(params string[] path)
    {
        var node = Node;
        foreach (var name in path)
        {
            node = node.FindChild(name) ??
                   throw new InvalidOperationException($"The count control \"{Node.Name}\" has no part \"{string.Join('/', path)}\".");
        }
        return node;
    }
}
