using DiceTray.Engine;
using DiceTray.Engine.UI;

namespace DiceTray.Layout;

/// <summary>
/// The colours of one look of the interface. Dark draws the white family on dark surfaces, light the black family
/// (a dark grey) on light ones. <see cref="Solid"/>, <see cref="Faded"/> and <see cref="ExtraFaded"/> are the family
/// that buttons, icons and texts over the tray take; the surface colours are those of the screens (cards, fields,
/// lists) that open over it. A screen is built in one look; switching looks recolours what is built, it does not
/// rebuild it.
/// </summary>
public sealed record Look
{
    /// <summary>The look a new user starts with: white family, near-black surfaces, one blue accent.</summary>
    public static Look Dark { get; } = new()
    {
        Solid = new Color(1f, 1f, 1f, 1f),
        Faded = new Color(1f, 1f, 1f, 0.4f),
        ExtraFaded = new Color(1f, 1f, 1f, 0.25f),
        TrayText = Color.White,
        TrayTextDim = new Color(1f, 1f, 1f, 0.6f),
        TrayTextOff = Color.White.WithAlpha(0.32f),
        Plate = new Color(0f, 0f, 0f, 0.45f),
        Panel = new Color(0.05f, 0.055f, 0.06f, 0.96f),
        Page = Color.FromBytes(16, 17, 21),
        Card = Color.FromBytes(27, 29, 35),
        CardEdge = Color.FromBytes(38, 41, 50),
        Field = Color.FromBytes(36, 39, 47),
        FieldEdge = Color.FromBytes(54, 58, 69),
        Track = Color.FromBytes(55, 59, 70),
        Well = Color.FromBytes(19, 20, 25),
        Accent = Color.FromBytes(76, 141, 255),
        OnAccent = Color.White,
        Text = Color.FromBytes(236, 238, 242),
        DimText = Color.FromBytes(150, 156, 170),
        RowEven = Color.FromBytes(33, 36, 43),
        RowOdd = Color.FromBytes(27, 29, 35),
        Knob = Color.FromBytes(246, 247, 250),
        KnobPressed = Color.FromBytes(200, 205, 215),
        KnobDisabled = Color.FromBytes(120, 124, 134),
        Disabled = Color.FromBytes(58, 61, 70),
        Warning = Color.FromBytes(255, 120, 110),
        Danger = Color.FromBytes(120, 36, 36),
        Marked = new Color(0.132f, 0.132f, 0.132f, 1f),
    };

    /// <summary>The light look: the black family on pale surfaces, the same accent a shade deeper.</summary>
    public static Look Light { get; } = new()
    {
        Solid = new Color(0.0955f, 0.0955f, 0.0955f, 1f),
        Faded = new Color(0.0955f, 0.0955f, 0.0955f, 0.4f),
        ExtraFaded = new Color(0.0955f, 0.0955f, 0.0955f, 0.15f),
        TrayText = new Color(0.0955f, 0.0955f, 0.0955f, 1f),
        TrayTextDim = new Color(0.0955f, 0.0955f, 0.0955f, 0.6f),
        TrayTextOff = new Color(0.0955f, 0.0955f, 0.0955f, 0.32f),
        Plate = new Color(1f, 1f, 1f, 0.45f),
        Panel = new Color(0.95f, 0.955f, 0.96f, 0.96f),
        Page = Color.FromBytes(242, 243, 246),
        Card = Color.FromBytes(255, 255, 255),
        CardEdge = Color.FromBytes(223, 226, 232),
        Field = Color.FromBytes(236, 238, 242),
        FieldEdge = Color.FromBytes(204, 208, 217),
        Track = Color.FromBytes(210, 214, 222),
        Well = Color.FromBytes(229, 231, 236),
        Accent = Color.FromBytes(44, 110, 235),
        OnAccent = Color.White,
        Text = new Color(0.0955f, 0.0955f, 0.0955f, 1f),
        DimText = Color.FromBytes(100, 106, 120),
        RowEven = Color.FromBytes(240, 242, 246),
        RowOdd = Color.FromBytes(255, 255, 255),
        Knob = Color.FromBytes(255, 255, 255),
        KnobPressed = Color.FromBytes(225, 228, 235),
        KnobDisabled = Color.FromBytes(200, 204, 212),
        Disabled = Color.FromBytes(214, 217, 224),
        Warning = Color.FromBytes(196, 43, 32),
        Danger = Color.FromBytes(204, 52, 45),
        Marked = Color.FromBytes(226, 236, 253),
    };

    /// <summary>The family's full colour: active icons and texts over the tray.</summary>
    public required Color Solid { get; init; }

    /// <summary>The family at 0.4 opacity: inactive icons, counts, slider backgrounds.</summary>
    public required Color Faded { get; init; }

    /// <summary>The family barely there: resting buttons over the tray.</summary>
    public required Color ExtraFaded { get; init; }

    /// <summary>Text over the tray: labels of its bars and plates.</summary>
    public required Color TrayText { get; init; }

    /// <summary>Text over the tray that only names the place, such as the top bar's title.</summary>
    public required Color TrayTextDim { get; init; }

    /// <summary>The label of a two-way toggle's half that is off.</summary>
    public required Color TrayTextOff { get; init; }

    /// <summary>The see-through plates behind controls over the tray.</summary>
    public required Color Plate { get; init; }

    /// <summary>A screen that covers the tray.</summary>
    public required Color Panel { get; init; }

    public required Color Page { get; init; }
    public required Color Card { get; init; }
    public required Color CardEdge { get; init; }
    public required Color Field { get; init; }
    public required Color FieldEdge { get; init; }

    /// <summary>The groove of a slider or an off switch.</summary>
    public required Color Track { get; init; }

    /// <summary>A recess in a card: a list's background, the well of a segmented choice.</summary>
    public required Color Well { get; init; }

    public required Color Accent { get; init; }

    /// <summary>Text on an accent fill.</summary>
    public required Color OnAccent { get; init; }

    public required Color Text { get; init; }
    public required Color DimText { get; init; }

    /// <summary>Alternating rows of a list.</summary>
    public required Color RowEven { get; init; }

    public required Color RowOdd { get; init; }

    /// <summary>The knob of a switch or a slider.</summary>
    public required Color Knob { get; init; }

    public required Color KnobPressed { get; init; }
    public required Color KnobDisabled { get; init; }

    /// <summary>The fill of any control that cannot be used now.</summary>
    public required Color Disabled { get; init; }

    /// <summary>Text that refuses an input or warns of a failure.</summary>
    public required Color Warning { get; init; }

    /// <summary>The fill of a button that destroys something (white text on it).</summary>
    public required Color Danger { get; init; }

    /// <summary>The background that singles out one row of a list: the latest roll.</summary>
    public required Color Marked { get; init; }

    /// <summary>The look <paramref name="dark"/> asks for: <see cref="Dark"/> or <see cref="Light"/>.</summary>
    public static Look For(bool dark) => dark ? Dark : Light;

    /// <summary>A filled control in <paramref name="color"/>: lighter under the pointer, darker while pressed, greyed when disabled.</summary>
    public ColorBlock Filled(Color color) => new(color, Lighten(color, 0.12f), Darken(color, 0.22f), color, Disabled, 1f, 0.08f);

    /// <summary>A knob or handle: white under the pointer, a touch darker pressed.</summary>
    public ColorBlock KnobColors => new(Knob, Color.White, KnobPressed, Knob, KnobDisabled, 1f, 0.08f);

    /// <summary>A see-through surface that shows a faint wash under the pointer and a stronger one pressed.</summary>
    public ColorBlock Ghost => new(
        Solid.WithAlpha(0), Solid.WithAlpha(0.05f), Solid.WithAlpha(0.12f), Solid.WithAlpha(0), Solid.WithAlpha(0), 1f, 0.08f);

    public static Color Lighten(Color c, float amount) =>
        new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    public static Color Darken(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);
}
