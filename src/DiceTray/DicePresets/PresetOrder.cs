using System.Globalization;
using System.Text;

namespace DiceTray.DicePresets;

/// <summary>
/// The three orders of the preset list, by the value of its sorting dropdown (which is also the stored preference):
/// 1 newest first, 2 recently rolled first (never rolled after them, oldest first), anything else alphabetical.
/// Favourites always come first, each group in the chosen order. The sort is stable, so presets that compare equal
/// (the same name, created or rolled in the same second) keep the order they had and a rebuild never shuffles them.
/// </summary>
public static class PresetOrder
{
    public const int Alphabetical = 0;
    public const int Newest = 1;
    public const int Rolled = 2;

    /// <summary>The name order a reader expects: letters before case, so "apple" comes before "Banana", and "Éclair" beside "Eclair".</summary>
    public static readonly IComparer<string?> Names = new NameComparer();

    /// <summary>A new list: the favourites, then the rest, each sorted by the method of <paramref name="sortingMethod"/>.</summary>
    public static List<Preset> Sort(IReadOnlyList<Preset> presets, int sortingMethod)
    {
        ArgumentNullException.ThrowIfNull(presets);
        var favourites = new List<Preset>();
        var others = new List<Preset>(presets.Count);
        foreach (var preset in presets) (preset.isFavorite ? favourites : others).Add(preset);
        var sorted = new List<Preset>(presets.Count);
        sorted.AddRange(SortGroup(favourites, sortingMethod));
        sorted.AddRange(SortGroup(others, sortingMethod));
        return sorted;
    }

    private static IEnumerable<Preset> SortGroup(List<Preset> group, int sortingMethod) => sortingMethod switch
    {
        Newest => group.OrderByDescending(p => p.createdUnixTime),
        Rolled => group.OrderBy(p => p.numberOfTimesRolled != 0 ? 0 : 1)
            .ThenByDescending(p => p.numberOfTimesRolled != 0 ? p.lastRolledUnixTime : 0)
            .ThenBy(p => p.numberOfTimesRolled != 0 ? 0 : p.createdUnixTime),
        _ => group.OrderBy(p => p.name, Names),
    };

    private sealed class NameComparer : IComparer<string?>
    {
        // The app runs without culture data, where the platform's culture-aware comparison is a code-point one that
        // would put every capital before every small letter; so the letters are compared first with their accents and
        // case taken off, then exactly.
        public int Compare(string? x, string? y)
        {
            if (ReferenceEquals(x, y)) return 0;
            if (x is null) return -1;
            if (y is null) return 1;
            var byLetters = string.CompareOrdinal(Fold(x), Fold(y));
            if (byLetters != 0) return byLetters;
            var byCase = string.Compare(x, y, StringComparison.OrdinalIgnoreCase);
            return byCase != 0 ? byCase : string.CompareOrdinal(y, x);
        }

        private static string Fold(string s)
        {
            string decomposed;
            try
            {
                decomposed = s.Normalize(NormalizationForm.FormD);
            }
            catch (ArgumentException)
            {
                // Text that is not well-formed (a lone surrogate) has no decomposition: compare it as it is.
                decomposed = s;
            }
            var folded = new StringBuilder(decomposed.Length);
            foreach (var c in decomposed)
            {
                if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark) folded.Append(char.ToUpperInvariant(c));
            }
            return folded.ToString();
        }
    }
}
