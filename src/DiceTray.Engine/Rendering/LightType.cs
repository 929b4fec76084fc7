namespace DiceTray.Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel rays along the node's +z, no falloff.</summary>
    Directional,

    /// <summary>A bulb at the node's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
