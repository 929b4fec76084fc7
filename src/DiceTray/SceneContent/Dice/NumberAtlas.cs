namespace DiceTray.SceneContent.Dice;

/// <summary>
/// Layout of Assets/Dice/numbers.png, written by tools/make-number-atlas.sh; the two must change together.
/// 8 × 8 cells of 128 px, filled row by row from the top-left: labels 1..20 in cells 0..19, then an
/// underlined 6 and an underlined 9. Each label's ink is centred on its cell; a face maps the box
/// around it (<see cref="BoxHeight"/> high, one- or two-digit width), which also holds the underline.
/// </summary>
public static class NumberAtlas
{
    public const string AssetPath = "Assets/Dice/numbers.png";

    public const int AtlasSize = 1024;

    public const int CellSize = 128;

    public const int Columns = 8;

    /// <summary>Box height in pixels, for every label.</summary>
    public const int BoxHeight = 80;

    public const int SingleDigitBoxWidth = 56;

    public const int DoubleDigitBoxWidth = 108;

    /// <summary>Height of a digit's ink in pixels (DejaVu Sans Bold at 80 px).</summary>
    public const int DigitInkHeight = 61;

    /// <summary>Share of the box height the digits fill.</summary>
    public const float DigitInkFraction = DigitInkHeight / (float)BoxHeight;

    public const int HighestValue = 20;

    public static bool HasLabel(int value, bool underlined) =>
        underlined ? value is 6 or 9 : value is >= 1 and <= HighestValue;

    public static int CellIndex(int value, bool underlined)
    {
        if (!HasLabel(value, underlined))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "The atlas has no such label.");
        }

        return underlined ? (value == 6 ? HighestValue : HighestValue + 1) : value - 1;
    }

    /// <summary>Width over height of the label's box.</summary>
    public static float BoxAspect(int value) => BoxWidth(value) / (float)BoxHeight;

    /// <summary>The label's box in uv (0, 0 at the image's top-left).</summary>
    public static AtlasRect UvRect(int value, bool underlined)
    {
        var cell = CellIndex(value, underlined);
        var width = BoxWidth(value);
        var x0 = ((cell % Columns) * CellSize) + ((CellSize - width) / 2f);
        var y0 = ((cell / Columns) * CellSize) + ((CellSize - BoxHeight) / 2f);
        return new AtlasRect(x0 / AtlasSize, y0 / AtlasSize, (x0 + width) / AtlasSize, (y0 + BoxHeight) / AtlasSize);
    }

    private static int BoxWidth(int value) => value >= 10 ? DoubleDigitBoxWidth : SingleDigitBoxWidth;
}
