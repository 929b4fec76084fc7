using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.Appearance;

/// <summary>
/// One entry of the skin catalogue: the dice materials, the colour of the numbers, the colours and angle of the lights
/// and a few rendering switches. Scene data, shared by reference: the chooser, the tray and the presets all hold the
/// catalogue's own instances, never copies. Looked up by <see cref="name"/>, compared exactly (case-sensitive).
/// </summary>
public sealed class Skin
{
    /// <summary>Shown upper-cased in the chooser, stored under "SkinName" and in a preset's skin name.</summary>
    public string name = "";

    /// <summary>The key the catalogue is ordered by.</summary>
    public string sortName = "";

    public Material diceBodyMaterial = null!;

    /// <summary>Material of the core inside each die; null hides the cores.</summary>
    public Material? diceBodyInnerMaterial;

    public Color diceNumberColor;

    /// <summary>The body texture drifts slowly across the dice.</summary>
    public bool animateTextureOffset;

    /// <summary>The core's texture drifts the other way; only with an inner material.</summary>
    public bool animateInnerTextureOffset;

    /// <summary>Elevation of both suns, degrees.</summary>
    public int sunRotation = 60;

    public Color sunColor;

    /// <summary>Colour of the point lights, of the result particles and, in the dark look, of the dice outlines.</summary>
    public Color pointLightColor;

    public bool extraLightInDarkMode;
    public bool lessPostProcessingInDarkMode;

    /// <summary>Wins over <see cref="lessPostProcessingInDarkMode"/>.</summary>
    public bool muchLessPostProcessingInDarkMode;

    /// <summary>While a result of several settled dice is framed, the point lights stop lighting the dice.</summary>
    public bool protectAgainstBlowOut;

    public override string ToString() => name;
}
