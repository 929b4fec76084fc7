/*
 * Checks font reading and text layout: metrics, wrapping, alignment, overflow, preferred size and
 * replacement glyphs. Most tests get a label from Make, change a property and read Layout, which
 * has to reflect the change without a frame being run. Font metrics are per unit of font size, so
 * the tests multiply them by the size to get layout units. Glyph positions are measured from the
 * label's lower-left corner with y upwards, and a glyph's y is its baseline.
 */
using System.Numerics;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI;

public class LabelTests
{
    [Fact]
    public void CommittedFont_IsReadWithItsMetrics()
    {
        var face = UiScene.RepoFont.Regular;

        Assert.NotNull(face.Path);
        Assert.True(face.Codepoints.Length > 300);
        Assert.True(face.HasGlyph('A') && face.HasGlyph('é') && face.HasGlyph(0x2026));
        // Differing advances show that real proportional widths are read; the bold face must bring
        // its own metrics rather than repeat the regular ones.
        Assert.True(face.Advance('i') < face.Advance('W'));
        Assert.InRange(face.LineHeight, 1.1f, 1.4f);
        Assert.True(UiScene.RepoFont.Bold.Advance('W') > face.Advance('W'));
    }

    [Fact]
    public void DamagedFontFile_IsRefused()
    {
        var bytes = File.ReadAllBytes(UiScene.RepoFont.Regular.Path!);

        // The first 200 bytes begin like a real font but lack the data behind them, while the 64
        // zero bytes do not even begin like one. Both must end in the same exception type.
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes(bytes[..200]));
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes(new byte[64]));
    }

    [Fact]
    public void LongText_WrapsAtSpaces_WithinTheWidth()
    {
        var label = Make("The quick brown fox jumps over the lazy dog", new Vector2(200, 400));

        var layout = label.Layout;

        Assert.True(layout.LineCount >= 2);
        // The extra 0.01 allows for rounding when glyph advances are added up.
        Assert.True(layout.Extent.X <= 200.01f);
        Assert.Equal(layout.LineCount * label.LineHeight, layout.Extent.Y, 3);
        // The first glyph of each line starts at the left edge.
        var lineStarts = layout.Glyphs.ToArray().GroupBy(g => g.Position.Y).Select(g => g.Min(x => x.Position.X));
        // A start of 0 on wrapped lines also shows that the space at the break is not carried over
        // to the next line.
        Assert.All(lineStarts, x => Assert.Equal(0f, x, 3));
    }

    [Fact]
    public void WordWiderThanTheLine_BreaksBetweenLetters()
    {
        // There is no space to break at, and 60 units are just three times the font size, so the
        // twenty letters cannot fit on one line.
        var label = Make("Supercalifragilistic", new Vector2(60, 400));

        Assert.True(label.Layout.LineCount > 1);
        Assert.True(label.Layout.Extent.X <= 60.01f);
    }

    /// <summary>
    /// fx and fy are the shares of the free space left of and below the line. Since y points up,
    /// upper alignment has fy = 1: all the free height lies beneath the text.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 1f)]
    [InlineData(TextAlignment.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlignment.LowerRight, 1f, 0f)]
    public void Alignment_PlacesTheLineInTheRectangle(TextAlignment alignment, float fx, float fy)
    {
        var label = Make("Total 17", new Vector2(300, 100));
        label.Alignment = alignment;
        var width = label.MeasureWidth("Total 17");
        var layout = label.Layout;
        var face = label.Face;

        Assert.Equal((300 - width) * fx, layout.Glyphs[0].Position.X, 3);
        // The line box (ascender to descender) sits at the top, middle or bottom.
        var lineBottom = layout.Glyphs[0].Position.Y + face.Descender * label.FontSize;
        // The descender is negative, so subtracting it adds the part below the baseline to the
        // height.
        var lineBox = (face.Ascender - face.Descender) * label.FontSize;
        Assert.Equal((100 - lineBox) * fy, lineBottom, 2);
    }

    [Fact]
    public void Ellipsis_EndsTheLastLineThatFits()
    {
        var label = Make("one two three four five six seven eight nine ten", new Vector2(120, 0));
        label.Overflow = TextOverflow.Ellipsis;
        // The height is set only now because it depends on the label's line height: two lines plus
        // one unit to spare, so a third cannot fit.
        label.RectTransform.SizeDelta = new Vector2(120, label.LineHeight * 2 + 1);

        var glyphs = label.Layout.Glyphs.ToArray();

        Assert.Equal(2, label.Layout.LineCount);
        Assert.Equal(0x2026, glyphs[^1].Codepoint);
        // The ellipsis has to fit within the width too, so its right edge is checked and not just
        // its position.
        Assert.True(glyphs[^1].Position.X + label.Face.Advance(0x2026) * label.FontSize <= 120.01f);
    }

    [Fact]
    public void Truncate_DropsLinesThatDoNotFit_ButKeepsTheFirst()
    {
        // A height of 1 is too small for even one line, yet the first line is kept. Switching the
        // overflow mode afterwards must discard the earlier layout and bring back three lines.
        var label = Make("a\nb\nc", new Vector2(100, 1));
        label.Overflow = TextOverflow.Truncate;

        Assert.Equal(1, label.Layout.LineCount);
        label.Overflow = TextOverflow.Overflow;
        Assert.Equal(3, label.Layout.LineCount);
    }

    [Fact]
    public void PreferredSize_MeasuresUnwrappedWidthAndWrappedHeight()
    {
        var label = Make("wide words here", new Vector2(1000, 100));

        Assert.Equal(label.MeasureWidth("wide words here"), label.PreferredWidth, 3);
        Assert.Equal(label.LineHeight, label.PreferredHeight, 3);
        // The width now holds the first two words with one unit to spare, so the third wraps and
        // the preferred height doubles.
        label.RectTransform.SizeDelta = new Vector2(label.MeasureWidth("wide words") + 1, 100);
        Assert.Equal(2 * label.LineHeight, label.PreferredHeight, 3);
    }

    [Fact]
    public void MissingGlyph_IsDrawnAsTheReplacement_AndMeasuredLikeIt()
    {
        var label = Make("a\u4E00b", new Vector2(300, 50));

        var glyphs = label.Layout.Glyphs.ToArray();

        Assert.Equal('?', glyphs[1].Codepoint);
        // The third glyph starts after the advances of a and of the question mark at font size 20,
        // so the missing character takes up the replacement's width.
        Assert.Equal(label.Face.Advance('a') * 20 + label.Face.Advance('?') * 20, glyphs[2].Position.X, 3);
    }

    [Fact]
    public void WithoutFontFiles_TheApproximationStillLaysOut()
    {
        var label = Make("Fallback text that wraps", new Vector2(80, 200));
        label.Font = FontFamily.Approximate;

        Assert.True(label.Layout.LineCount >= 2);
        Assert.Null(label.Face.Path);
    }

    /// <summary>
    /// Puts a label in a new default scene, where one unit is one pixel, with the committed font at
    /// size 20. The tests that multiply advances by 20 rely on that size.
    /// </summary>
    private static Label Make(string text, Vector2 size)
    {
        var ui = new UiScene();
        var label = ui.Label("Text", null, text, size);
        label.Font = UiScene.RepoFont;
        label.FontSize = 20;
        return label;
    }
}
