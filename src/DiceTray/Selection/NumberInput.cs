using System.Globalization;
using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Selection;

/// <summary>
/// A whole-number field: a text field that takes only digits and a leading minus, between a minus and a plus button
/// that step once on their press and repeat while held. Every value applied is clamped to
/// [<see cref="lowNumberRange"/>, <see cref="highNumberRange"/>] and raised through <see cref="onValueChanged"/>.
/// Selecting the field clears it for a fresh number; ending the edit with the field left empty brings back the text
/// it had, and text that is no number counts as 0.
/// </summary>
public sealed class NumberInput : Component
{
    /// <summary>The accumulated hold time after which a held button steps once more.</summary>
    public const float RepeatThreshold = 0.235f;

    public UiEvent<int> onValueChanged = new();
    public InputField? inputField;
    public int lowNumberRange;
    public int highNumberRange = 10000;
    public int currentValue;
    public bool inputIsFocused;
    public bool pointerIsDownOnDecrease;
    public bool pointerIsDownOnIncrease;
    public float secondsPointerDown;
    public float secondsSinceLastDecrease;
    public float secondsSinceLastIncrease;
    public float secondsToWaitUntilChange = RepeatThreshold;
    public string textValueOnFocus = "";

    protected override void OnCreate()
    {
        inputField ??= Node.GetComponentInChildren<InputField>(includeInactive: true);
        if (inputField == null) return;
        inputField.ContentType = InputFieldContentType.IntegerNumber;
        inputField.OnSelected.AddListener(InputSelected);
        inputField.OnEndEdit.AddListener(ValueChanged);
    }

    public void SetValue(int newValue) => ValueChanged(newValue.ToString(CultureInfo.InvariantCulture));

    /// <summary>Applies <paramref name="rawValue"/> (the field's text when editing ended): parsed, clamped, shown and raised.</summary>
    public void ValueChanged(string rawValue)
    {
        var text = rawValue == "" ? textValueOnFocus : rawValue;
        var value = Clamp(Parse(text));
        Apply(value);
        inputIsFocused = false;
    }

    /// <summary>The field was selected for typing: it empties, keeping its text to return to if nothing is typed.</summary>
    public void InputSelected(BaseEventData? eventData)
    {
        if (!inputIsFocused)
        {
            textValueOnFocus = inputField?.Text ?? "";
            inputField?.SetTextWithoutNotify("");
        }
        inputIsFocused = true;
    }

    public void DecreasePointerDown()
    {
        if (pointerIsDownOnIncrease)
        {
            pointerIsDownOnDecrease = false;
            return;
        }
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
        if (pointerIsDownOnDecrease)
        {
            pointerIsDownOnIncrease = false;
            return;
        }
        pointerIsDownOnIncrease = true;
        secondsSinceLastIncrease = 0f;
        Increase();
    }

    public void IncreasePointerUp()
    {
        secondsPointerDown = 0f;
        pointerIsDownOnIncrease = false;
    }

    /// <summary>One less than the number shown (0 when it shows none), never below the range.</summary>
    public void Decrease()
    {
        var value = Math.Max(lowNumberRange, Shown() - 1L);
        Apply((int)value);
        secondsSinceLastDecrease = 0f;
    }

    /// <summary>One more than the number shown, never above the range.</summary>
    public void Increase()
    {
        var value = Math.Min(highNumberRange, Shown() + 1L);
        Apply((int)value);
        secondsSinceLastIncrease = 0f;
    }

    protected override void OnFrame()
    {
        if (!pointerIsDownOnDecrease && !pointerIsDownOnIncrease) return;
        var dt = Time.FrameDeltaTime;
        secondsPointerDown += dt;
        if (pointerIsDownOnDecrease)
        {
            secondsSinceLastDecrease += dt * (secondsPointerDown + 1f);
            if (secondsSinceLastDecrease > secondsToWaitUntilChange) Decrease();
        }
        else
        {
            secondsSinceLastIncrease += dt * (secondsPointerDown + 1f);
            if (secondsSinceLastIncrease > secondsToWaitUntilChange) Increase();
        }
    }

    /// <summary>
    /// A decimal whole number with an optional sign, or null for anything else. A number too long for 32 bits is still a
    /// number: it comes back at the end of the range it points to, so a pasted 99999999999 is the largest count, not 0.
    /// </summary>
    public static long? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        var digits = text.AsSpan(text[0] is '-' or '+' ? 1 : 0);
        if (digits.Length == 0) return null;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9') return null;
        }
        return text[0] == '-' ? long.MinValue : long.MaxValue;
    }

    private int Clamp(long? parsed)
    {
        var value = parsed ?? 0;
        if (value < lowNumberRange) return lowNumberRange;
        return value > highNumberRange ? highNumberRange : (int)value;
    }

    private long Shown() => Parse(inputField?.Text) is { } v ? Math.Clamp(v, int.MinValue, int.MaxValue) : 0;

    private void Apply(int value)
    {
        inputField?.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
        currentValue = value;
        onValueChanged.Invoke(value);
    }
}
