using System.Numerics;

namespace DiceTray.Engine.UI;

public sealed partial class InputField
{
    private float textOffset;
    private bool hasTextBase;
    private Vector2 textBaseMin;
    private Vector2 textBaseMax;

    /// <summary>How far the text is scrolled to the left to keep the caret in view, canvas units (0 when it fits).</summary>
    public float TextScroll => textOffset;

    /// <summary>
    /// A left-aligned text wider than its label scrolls sideways while editing so the caret stays in view, and shows
    /// its start again when editing ends. The field clips its content to its rectangle once the text no longer fits.
    /// </summary>
    private void KeepCaretVisible()
    {
        if (textComponent == null || Node == null) return;
        var rect = textComponent.RectTransform;
        if (!hasTextBase)
        {
            textBaseMin = rect.OffsetMin;
            textBaseMax = rect.OffsetMax;
            hasTextBase = true;
        }
        var width = rect.Size.X;
        var textWidth = textComponent.MeasureWidth(text);
        if (textWidth > width && Node.GetComponent<RectMask>() == null) Node.AddComponent<RectMask>();

        var offset = 0f;
        if (IsFocused && (int)textComponent.Alignment % 3 == 0 && textWidth > width)
        {
            offset = textOffset;
            var caretX = CaretX(caretPosition);
            if (caretX - offset > width - CaretWidth) offset = caretX - width + CaretWidth;
            if (caretX - offset < 0) offset = caretX;
            offset = Math.Clamp(offset, 0f, textWidth - width + CaretWidth);
        }
        if (offset == textOffset) return;
        textOffset = offset;
        rect.OffsetMin = textBaseMin - new Vector2(offset, 0);
        rect.OffsetMax = textBaseMax - new Vector2(offset, 0);
    }
}
