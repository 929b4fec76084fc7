using System.Numerics;

namespace DiceTray.Engine.Rendering;

/// <summary>
/// A light source on a node. It lights while the component is enabled and its node active; hiding the node or
/// clearing <see cref="Component.Enabled"/> turns it off. A directional light shines along its node's +z.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Colour of the light (0..1 per channel); multiplied by <see cref="Intensity"/>.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness multiplier; 1 lights a surface facing the light with its full colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights only: distance in scene units at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>How dark shadows are, 0 (invisible) to 1 (only ambient light left).</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>Layers this light lights (a bit per layer, see <see cref="Layers.Mask"/>); others ignore it.</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>The direction the light travels (world space); for a directional light its node's +z.</summary>
    public Vector3 Direction => Node.Forward;

    /// <summary>True when the light reaches objects on <paramref name="layer"/>.</summary>
    public bool Lights(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.For(Scene).Lights, this);

    protected internal override void OnDisable() => RenderRegistry.For(Scene).Lights.Remove(this);
}
