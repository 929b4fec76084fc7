using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.Appearance;

/// <summary>
/// On the node "MaterialAnimator": scrolls the main texture of a skin's body material (and, the other way, its core's)
/// so slowly that a full turn takes about 143 seconds. The offsets are never reset: a scroll that stops and starts
/// again continues from where it was.
/// </summary>
public sealed class MaterialAnimator : Component
{
    /// <summary>Texture widths per second.</summary>
    public const float Speed = 0.007f;

    public bool animateTextureOffset;
    public bool animateInnerTextureOffset;
    public float textureOffset;
    public float innerTextureOffset;
    public Material? materialToAnimate;
    public Material? innerMaterialToAnimate;

    public void StartAnimating(Material material, bool textureOffset)
    {
        animateTextureOffset = textureOffset;
        materialToAnimate = material;
    }

    public void StartAnimatingInner(Material material, bool textureOffset)
    {
        animateInnerTextureOffset = textureOffset;
        innerMaterialToAnimate = material;
    }

    public void StopAnimating() => animateTextureOffset = false;

    public void StopAnimatingInner() => animateInnerTextureOffset = false;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (animateTextureOffset && materialToAnimate != null)
        {
            if (textureOffset > 1f) textureOffset = 0f;
            textureOffset += dt * Speed;
            materialToAnimate.MainTextureOffset = new Vector2(textureOffset, textureOffset);
        }
        if (animateInnerTextureOffset && innerMaterialToAnimate != null)
        {
            if (innerTextureOffset < -1f) innerTextureOffset = 0f;
            innerTextureOffset -= dt * Speed;
            innerMaterialToAnimate.MainTextureOffset = new Vector2(innerTextureOffset, innerTextureOffset);
        }
    }
}
