using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.History;
using DiceTray.RollEngine;

namespace DiceTray.Selection;

/// <summary>
/// The modifier control on the node "ModifierDisplay": a whole number added to the total of the latest result, stepped
/// by a minus and a plus button that repeat at a quickening rate while held. Every change goes straight to the latest
/// history record. Beside a single die the value shows as a badge (children "Background" and "Display"); for several
/// dice the result's total shows it instead. The tray zeroes and hides it at every staging and sets it from a preset
/// or a rerolled roll after the result.
/// </summary>
public sealed class Modifier : Component
{
    /// <summary>Name of the badge's appearance animation on this node's animation player.</summary>
    public const string ShowAnimation = "ModifierShow";

    /// <summary>Bounds the buttons keep the value within.</summary>
    public const int MinValue = -99;

    public const int MaxValue = 99;

    public UiAnimationPlayer? animator;
    public bool pointerIsDownOnDecrease;
    public bool pointerIsDownOnIncrease;

    /// <summary>How long the current hold has lasted, seconds; one counter for both buttons.</summary>
    public float secondsPointerDown;

    /// <summary>Repeat accumulator of the minus button: grows at (1 + seconds held) per second while held.</summary>
    public float secondsSinceLastDecrease;

    public float secondsSinceLastIncrease;

    /// <summary>Accumulator threshold of one repeat step.</summary>
    public float secondsToWaitUntilChange = 0.235f;

    public Node? background;
    public Node? display;
    public PreviousRolls? previousRolls;
    public Label? displayText;

    /// <summary>The modifier; -99 to 99 when stepped by the buttons, as passed when set by the tray.</summary>
    public int value;

    private readonly List<Node> diceBuffer = new(160);

    protected override void OnCreate()
    {
        background = Node.FindChild("Background");
        display = Node.FindChild("Display");
        displayText = display?.GetComponent<Label>();
        previousRolls = Scene.Find("PreviousRolls")?.GetComponent<PreviousRolls>();
        animator = GetComponent<UiAnimationPlayer>();
        RectTransform.Of(Node).AnchoredPosition = PlacementFor(Screen.Width, Screen.Height);
    }

    protected override void OnStart() => Hide();

    /// <summary>
    /// The badge's place beside a die framed in the middle of the screen, by the screen's shape (short side ÷ long
    /// side): (200, 120) on a 1:2 or taller screen, (182, 90.2) on 9:16, (160, 70) on 3:4 and squarer.
    /// </summary>
    public static System.Numerics.Vector2 PlacementFor(int width, int height)
    {
        var longSide = Math.Max(width, height);
        var ratio = longSide == 0 ? 1f : (float)Math.Min(width, height) / longSide;
        if (ratio > 0.6f) return new(160f, 70f);
        if (ratio > 0.5f) return new(182f, 90.2f);
        return new(200f, 120f);
    }

    /// <summary>Hold to repeat: each held button's accumulator steps the value once it passes the threshold.</summary>
    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (pointerIsDownOnDecrease)
        {
            secondsPointerDown += dt;
            secondsSinceLastDecrease += dt * (secondsPointerDown + 1f);
        }
        if (pointerIsDownOnIncrease)
        {
            secondsPointerDown += dt;
            secondsSinceLastIncrease += dt * (secondsPointerDown + 1f);
        }
        if (secondsSinceLastDecrease > secondsToWaitUntilChange) Decrease();
        if (secondsSinceLastIncrease > secondsToWaitUntilChange) Increase();
    }

    public void DecreasePointerDown()
    {
        pointerIsDownOnDecrease = true;
        secondsSinceLastDecrease = 0f;
        Decrease();
    }

    public void DecreasePointerUp()
    {
        secondsPointerDown = 0f;
        pointerIsDownOnDecrease = false;
    }

    public void IncreasePointerDown()
    {
        pointerIsDownOnIncrease = true;
        secondsSinceLastIncrease = 0f;
        Increase();
    }

    public void IncreasePointerUp()
    {
        secondsPointerDown = 0f;
        pointerIsDownOnIncrease = false;
    }

    /// <summary>One step down, unless at -99 (or below, after a <see cref="SetValue"/>); the badge refreshes either way.</summary>
    public void Decrease()
    {
        if (value >= MinValue + 1)
        {
            value--;
            previousRolls?.ModifierChanged(value);
        }
        ApplyNewValue();
        secondsSinceLastDecrease = 0f;
    }

    /// <summary>One step up, unless at 99 (or above, after a <see cref="SetValue"/>); the badge refreshes either way.</summary>
    public void Increase()
    {
        if (value <= MaxValue - 1)
        {
            value++;
            previousRolls?.ModifierChanged(value);
        }
        ApplyNewValue();
        secondsSinceLastIncrease = 0f;
    }

    /// <summary>Sets the value as passed (no range check: a preset's own modifier is taken as it is) and amends the latest record.</summary>
    public void SetValue(int newValue)
    {
        value = newValue;
        previousRolls?.ModifierChanged(value);
        ApplyNewValue();
        secondsSinceLastDecrease = 0f;
    }

    /// <summary>The badge's text, "+3", "0" or "-4"; shown only beside exactly one counting die with a value not 0.</summary>
    public void ApplyNewValue()
    {
        if (displayText != null) displayText.Text = BadgeText(value);
        if (CountEnabledDice() == 1 && value != 0) Show();
        else Hide();
    }

    public static string BadgeText(int value) =>
        (value > 0 ? "+" : "") + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Value 0 and the badge hidden.</summary>
    public void Reset()
    {
        value = 0;
        Hide();
    }

    /// <summary>Shows the badge; its appearance animation plays only when it was hidden, not on every change.</summary>
    public void Show()
    {
        if (background is { ActiveSelf: false }) animator?.Play(ShowAnimation, -1, 0f);
        background?.SetActive(true);
        display?.SetActive(true);
    }

    public void Hide()
    {
        background?.SetActive(false);
        display?.SetActive(false);
    }

    private int CountEnabledDice()
    {
        diceBuffer.Clear();
        Scene.FindAllWithTag(Dice.DiceTag, diceBuffer);
        var count = 0;
        foreach (var node in diceBuffer)
        {
            if (node.GetComponent<Dice>() is { throwResultIsEnabled: true }) count++;
        }
        return count;
    }
}
