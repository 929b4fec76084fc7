/*
 * Checks colour markup at two levels: the parser, which splits a source string into visible text
 * and coloured spans, and the label, which lays out that text and gives its glyphs the span
 * colours. The parser cases are a table run through one theory. The label tests need a UiScene
 * because a label lives on a node, and they read the layout without running a frame.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class ColorMarkupTests
{
    /// <summary>
    /// Span starts count characters of the visible text, not of the source: in the first case the 2
    /// is at index 6 once the tag is gone. Closing an inner colour returns to the outer one, an
    /// unclosed colour runs to the end, and six digits mean alpha ff. Tags that are not valid
    /// colours stay in the text, while a stray closing tag is removed without leaving a span.
    /// </summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        // source, visible text, spans as "start+length=#rrggbbaa"
        { "4, 5, <color=#ffffff65>2</color>", "4, 5, 2", ["6+1=#ffffff65"] },
        { "<color=#ff0000>red</color> plain", "red plain", ["0+3=#ff0000ff"] },
        { "<color=#ff0000>a<color=#00ff00>b</color>c</color>", "abc", ["0+1=#ff0000ff", "1+1=#00ff00ff", "2+1=#ff0000ff"] },
        { "<color=#0000ff>to the end", "to the end", ["0+10=#0000ffff"] },
        { "<COLOR=\"#00FF00\">q</color>", "q", ["0+1=#00ff00ff"] },
        { "<#ff8000>short</color>", "short", ["0+5=#ff8000ff"] },
        { "<color=red>named</color>", "named", ["0+5=#ff0000ff"] },
        { "<color=#zz>x", "<color=#zz>x", [] },
        { "a < b and c > d", "a < b and c > d", [] },
        { "<b>bold</b>", "<b>bold</b>", [] },
        { "</color>stray", "stray", [] },
        { "<color=#ff0000></color>empty", "empty", [] },
        { "plain", "plain", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Markup_IsTakenOutOnce_IntoTextAndColouredSpans(string source, string visible, string[] spans)
    {
        var parsed = ColorMarkup.Parse(source);

        Assert.Equal(visible, parsed.Text);
        Assert.Equal(spans, parsed.Spans.Select(s => $"{s.Start}+{s.Length}={s.Color.ToHex()}").ToArray());
    }

    [Fact]
    public void LabelGlyphs_TakeTheMarkupColour_NeverMoreOpaqueThanTheLabel()
    {
        var ui = new UiScene();
        var label = ui.Label("Values", null, "1 <color=#ff0000>2</color>", new Vector2(300, 50));
        label.Font = UiScene.RepoFont;
        label.Color = new Color(1, 1, 1, 0.5f);

        var glyphs = label.Layout.Glyphs.ToArray();

        // The visible text has three characters, but the space yields no glyph, so index 1 is the
        // red 2.
        Assert.Equal(2, glyphs.Length);
        Assert.Equal(new Color(1, 1, 1, 0.5f), glyphs[0].Color);
        // The markup's red is fully opaque, so the 0.5 comes from the label's own alpha.
        Assert.Equal(new Color(1, 0, 0, 0.5f), glyphs[1].Color);
        Assert.Equal("1 2", label.VisibleText);
    }

    [Fact]
    public void RichTextOff_ShowsTheMarkupAsTyped()
    {
        var ui = new UiScene();
        var label = ui.Label("Raw", null, "<color=#ff0000>x</color>", new Vector2(300, 50));
        label.RichText = false;

        Assert.Equal("<color=#ff0000>x</color>", label.VisibleText);
        Assert.Empty(label.ColorSpans);
    }
}
