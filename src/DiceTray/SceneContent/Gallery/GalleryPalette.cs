using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.SceneContent.Gallery;

/// <summary>The gallery's dark look: near-black page, raised cards, one blue accent, two greys of text.</summary>
internal static class GalleryPalette
{
    public static readonly Color Page = Color.FromBytes(16, 17, 21);
    public static readonly Color Card = Color.FromBytes(27, 29, 35);
    public static readonly Color CardEdge = Color.FromBytes(38, 41, 50);
    public static readonly Color Field = Color.FromBytes(36, 39, 47);
    public static readonly Color FieldEdge = Color.FromBytes(54, 58, 69);
    public static readonly Color Track = Color.FromBytes(55, 59, 70);
    public static readonly Color Well = Color.FromBytes(19, 20, 25);
    public static readonly Color Accent = Color.FromBytes(76, 141, 255);
    public static readonly Color Text = Color.FromBytes(236, 238, 242);
    public static readonly Color DimText = Color.FromBytes(150, 156, 170);
    public static readonly Color RowEven = Color.FromBytes(33, 36, 43);
    public static readonly Color RowOdd = Color.FromBytes(27, 29, 35);
    public static readonly Color Knob = Color.FromBytes(246, 247, 250);

    /// <summary>A filled control in <paramref name="color"/>: lighter under the pointer, darker while pressed, greyed when disabled.</summary>
    public static ColorBlock Filled(Color color) => new(
        color,
        Lighten(color, 0.12f),
        Darken(color, 0.22f),
        color,
        Color.FromBytes(58, 61, 70),
        1f,
        0.08f);

    /// <summary>A white knob or handle: a touch darker pressed.</summary>
    public static readonly ColorBlock KnobColors = new(
        Knob, Color.White, Color.FromBytes(200, 205, 215), Knob, Color.FromBytes(120, 124, 134), 1f, 0.08f);

    /// <summary>A see-through surface that shows a faint wash under the pointer and a stronger one pressed.</summary>
    public static readonly ColorBlock Ghost = new(
        new Color(1, 1, 1, 0), new Color(1, 1, 1, 0.05f), new Color(1, 1, 1, 0.12f), new Color(1, 1, 1, 0),
        new Color(1, 1, 1, 0), 1f, 0.08f);

    public static Color Lighten(Color c, float amount) =>
        new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    public static Color Darken(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);
}
