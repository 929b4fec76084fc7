namespace DiceTray.Engine.UI;

/// <summary>
/// A regular and a bold face that labels choose between. <see cref="Default"/> is the app's interface font, read from
/// "Assets/Fonts" beside the program; without those files (a bare engine test run) it is the built-in approximation.
/// </summary>
public sealed class FontFamily
{
    public const string DefaultFolder = "Assets/Fonts";
    public const string DefaultRegularFile = "Inter-Regular.ttf";
    public const string DefaultBoldFile = "Inter-Bold.ttf";

    private static readonly Lazy<FontFamily> DefaultFamily = new(LoadDefault);

    public FontFamily(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }
    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The interface font, loaded once on first use (the approximation when its files are missing or damaged).</summary>
    public static FontFamily Default => DefaultFamily.Value;

    /// <summary>True when <see cref="Default"/> is the approximation because the font files were not found.</summary>
    public bool IsApproximate => Regular.Path == null;

    public static FontFamily Approximate { get; } = new(FontFace.Approximate(false), FontFace.Approximate(true));

    /// <summary>Loads a family from a folder; a missing bold file falls back to the regular face.</summary>
    public static FontFamily Load(string folder, string regularFile = DefaultRegularFile, string boldFile = DefaultBoldFile)
    {
        var regular = FontFace.Load(Path.Combine(folder, regularFile));
        var boldPath = Path.Combine(folder, boldFile);
        return new FontFamily(regular, File.Exists(boldPath) ? FontFace.Load(boldPath) : regular);
    }

    private static FontFamily LoadDefault()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, DefaultFolder);
        if (!File.Exists(Path.Combine(folder, DefaultRegularFile))) return Approximate;
        try
        {
            return Load(folder);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A damaged or unreadable font file must not take every label down with it.
            return Approximate;
        }
    }
}
