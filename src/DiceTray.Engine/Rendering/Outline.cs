namespace DiceTray.Engine.Rendering;

/// <summary>
/// A coloured rim drawn around the silhouette of every mesh on this node and below it, on top of the scene but hidden
/// behind other objects. Width 0 or a disabled component draws nothing.
/// </summary>
public sealed class Outline : Component
{
    /// <summary>Rim thickness in screen pixels (at the picture's own resolution).</summary>
    public float Width { get; set; } = 2f;

    public Color Color { get; set; } = Color.White;

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.For(Scene).Outlines, this);

    protected internal override void OnDisable() => RenderRegistry.For(Scene).Outlines.Remove(this);
}
