using DiceTray.Appearance;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.SceneContent;

/// <summary>
/// The materials the die templates wear: every "Body" and "BodyInner" shares one material each (a skin swaps them
/// for all dice at once), and "Numbers" starts from <see cref="Numbers"/> and takes a per-die copy when a skin sets
/// its colour. A look without an inner material hides the inner bodies.
/// </summary>
public sealed record DiceLook(string Name, Material Body, Material? BodyInner, Material Numbers)
{
    /// <summary>The default look until skins arrive: deep blue marble with white numbers.</summary>
    public const string BlueMarbleName = "Blue Marble";

    /// <summary>
    /// The "Blue Marble" placeholder: a polished blue marble body and white numbers read from
    /// <paramref name="numberAtlas"/> (white glyphs on transparent).
    /// </summary>
    public static DiceLook BlueMarble(Texture2D numberAtlas)
    {
        var marble = ProceduralTextures.Marble("BlueMarble", 256,
            baseColor: new Color(0.06f, 0.2f, 0.62f),
            cloud: new Color(0.2f, 0.42f, 0.9f),
            vein: new Color(0.85f, 0.92f, 1f),
            seed: 20);
        var body = new Material("Blue Marble Body")
        {
            MainTexture = marble,
            Smoothness = 0.82f,
            Specular = new Color(0.35f, 0.35f, 0.38f),
        };
        var numbers = new Material("Blue Marble Numbers")
        {
            MainTexture = numberAtlas,
            Color = Color.White,
            Smoothness = 0.6f,
            Specular = new Color(0.1f, 0.1f, 0.1f),
            // Blended over the bodies with smooth edges: a hard alpha test stair-steps the digits and, on small mip
            // levels, thins their strokes until whole numbers vanish. Right after the bodies they lie on, which draw
            // among the transparent queues so that see-through skins tint their cores.
            RenderQueue = SkinSelection.BodyRenderQueue + 10,
            AlphaCutoff = 0.5f,
        };
        return new DiceLook(BlueMarbleName, body, null, numbers);
    }
}
