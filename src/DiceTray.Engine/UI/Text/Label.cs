using System.Text;

namespace DiceTray.Engine.UI;

/// <summary>
/// A text label. <see cref="Text"/> may carry colour markup (see <see cref="ColorMarkup"/>), taken apart once per
/// change of the text. Lines break at spaces when <see cref="WordWrap"/> is on (a word longer than the line breaks
/// between letters) and at every "\n". <see cref="FontSize"/> is the em size in canvas units. Text outside markup is
/// drawn in <see cref="Graphic.Color"/>; marked-up text in its own colour, never more opaque than the label's colour.
/// Layout uses the font file's advance widths in every host, so measurements agree with and without a window.
/// </summary>
public sealed partial class Label : Graphic, ILayoutElement
{
    private string text = "";
    private string visibleText = "";
    private List<ColorSpan> spans = new();
    private int textVersion;
    private float fontSize = 24f;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool bold;
    private bool wordWrap = true;
    private bool richText = true;
    private float lineSpacing = 1f;
    private FontFamily? font;

    /// <summary>The text as set, markup included. Null reads back as "".</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            Parse();
        }
    }

    /// <summary>The text as shown: markup removed.</summary>
    public string VisibleText => visibleText;

    /// <summary>The coloured spans of <see cref="VisibleText"/>.</summary>
    public IReadOnlyList<ColorSpan> ColorSpans => spans;

    /// <summary>Em size in canvas units. Values below zero count as zero.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetField(ref fontSize, Math.Max(0f, value));
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => SetField(ref alignment, value);
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set => SetField(ref overflow, value);
    }

    public bool Bold
    {
        get => bold;
        set => SetField(ref bold, value);
    }

    public bool WordWrap
    {
        get => wordWrap;
        set => SetField(ref wordWrap, value);
    }

    /// <summary>Whether colour markup is interpreted (on) or shown as typed (off).</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            Parse();
        }
    }

    /// <summary>Distance between baselines as a multiple of the face's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => SetField(ref lineSpacing, value);
    }

    /// <summary>The family to draw with; null uses <see cref="FontFamily.Default"/>.</summary>
    public FontFamily? Font
    {
        get => font;
        set
        {
            if (ReferenceEquals(font, value)) return;
            font = value;
            layoutValid = false;
            SetDirty();
        }
    }

    /// <summary>The face in use: the family's bold or regular one.</summary>
    public FontFace Face => (font ?? FontFamily.Default).Face(bold);

    private void SetField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layoutValid = false;
        SetDirty();
    }

    private void Parse()
    {
        spans.Clear();
        // Text without a tag is its own visible text: numbers that change at every step of a slider parse for free.
        if (richText && text.Contains('<', StringComparison.Ordinal))
        {
            var builder = new StringBuilder(text.Length);
            ColorMarkup.Parse(text, builder, spans);
            visibleText = builder.Length == text.Length ? text : builder.ToString();
        }
        else
        {
            visibleText = text;
        }
        textVersion++;
        layoutValid = false;
        SetDirty();
    }

    protected internal override void PopulateDrawList(UiDrawList list, in UiDrawContext context)
    {
        var layout = GetLayout(context.Size);
        var tint = TintColor;
        list.AddText(context, layout, tint.WithAlpha(tint.A * context.Alpha), this);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // Buffers are per label: the copy gets its own and builds its layout on first draw.
        spans = new List<ColorSpan>(spans);
        lines = new List<LineSpan>();
        layout = null;
        layoutValid = false;
    }
}
