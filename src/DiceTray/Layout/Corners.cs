namespace DiceTray.Layout;

/// <summary>Corner radii of the interface's rounded shapes, in points; a pill's radius is half its height.</summary>
public static class Corners
{
    /// <summary>A slider's groove.</summary>
    public const float Groove = 4;

    /// <summary>A check box.</summary>
    public const float Box = 8;

    /// <summary>A segment or a list row inside a well.</summary>
    public const float Inner = 9;

    /// <summary>Fields, dropdowns and wells.</summary>
    public const float Field = 12;

    /// <summary>Buttons.</summary>
    public const float Button = 14;

    /// <summary>The modifier's plate over the tray.</summary>
    public const float Plate = 15;

    /// <summary>Cards.</summary>
    public const float Card = 18;

    /// <summary>The total's plate over the tray.</summary>
    public const float Display = 20;

    /// <summary>A two-way toggle's plate over the tray.</summary>
    public const float Toggle = 25;
}
