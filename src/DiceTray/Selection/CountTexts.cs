using System.Globalization;

namespace DiceTray.Selection;

/// <summary>The texts of dice counts, made once, so that dragging a count control allocates nothing per step.</summary>
public static class CountTexts
{
    /// <summary>Counts up to this one have a ready-made text; others are formatted when shown.</summary>
    public const int Cached = 150;

    private static readonly string[] Texts = Enumerable.Range(0, Cached + 1).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int count) =>
        count >= 0 && count <= Cached ? Texts[count] : count.ToString(CultureInfo.InvariantCulture);
}
