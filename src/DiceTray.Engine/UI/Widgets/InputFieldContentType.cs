namespace DiceTray.Engine.UI;

/// <summary>What an input field accepts as typed or pasted.</summary>
public enum InputFieldContentType
{
    /// <summary>Any printable text on one line.</summary>
    Standard,

    /// <summary>Digits, with one optional minus sign in front.</summary>
    IntegerNumber,
}
