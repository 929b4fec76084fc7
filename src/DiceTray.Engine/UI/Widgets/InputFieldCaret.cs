using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// Draws an input field's caret and selection over its label (a child of the label's node, made when editing first
/// starts). It reads everything from the field; it draws nothing while the field isn't being edited.
/// </summary>
internal sealed class InputFieldCaret : Graphic
{
    private InputField field;

    public InputFieldCaret(InputField field) => this.field = field;

    /// <summary>Redraw: the caret moved, blinked, or editing started or ended.</summary>
    public void Refresh()
    {
        if (Node != null && !IsDead) SetDirty();
    }

    protected internal override void PopulateDrawList(UiDrawList list, in UiDrawContext context)
    {
        var label = field.TextComponent;
        if (!field.IsFocused || label == null) return;
        var size = context.Size;
        var lineHeight = label.LineHeight;
        var top = ((int)label.Alignment / 3) switch
        {
            0 => size.Y,
            1 => (size.Y + lineHeight) * 0.5f,
            _ => lineHeight,
        };
        var start = Math.Min(field.SelectionAnchorPosition, field.SelectionFocusPosition);
        var end = Math.Max(field.SelectionAnchorPosition, field.SelectionFocusPosition);
        if (end > start)
        {
            var x0 = field.CaretX(start);
            var x1 = field.CaretX(end);
            var highlight = field.SelectionColor;
            list.AddRect(context.Sub(new RectF(x0, top - lineHeight, x1 - x0, lineHeight)),
                highlight.WithAlpha(highlight.A * context.Alpha), source: this);
            return;
        }
        if (!field.CaretVisible) return;
        var width = field.CaretWidth;
        var x = field.CaretX(field.CaretPosition) - width * 0.5f;
        var color = field.CaretColor ?? label.Color;
        var inset = lineHeight * 0.1f;
        list.AddRect(context.Sub(new RectF(x, top - lineHeight + inset, width, lineHeight - 2 * inset)),
            color.WithAlpha(color.A * context.Alpha), source: this);
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint) => false;
}
