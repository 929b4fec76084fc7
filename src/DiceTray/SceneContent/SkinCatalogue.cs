/*
 * Builds the array of skins by handing each entry's colours, seeds and lighting flags to a helper
 * for its style, which fills in a new Skin and its body material. Glass pairs a see-through body
 * with a second, inner material; the other styles pass one material through Opaque. Patterns come
 * from Marble, Speckle and Wood, which wrap the painters of ProceduralTextures and go through
 * Shared. That cache is the only state kept between calls, so the first Create pays for the
 * painting and later ones only allocate skins and materials.
 */
using System.Collections.Concurrent;
using DiceTray.Appearance;
using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.SceneContent;

/// <summary>
/// The dice skins a player can choose from, all painted in code (no image files): marbles and resins, glass and gems
/// with a coloured core, metals, a glowing skin for the dark look, wood and bone, and high-contrast sets whose numbers
/// stay legible in a tray of 150. Every scene gets its own materials (the chooser changes their draw order and the
/// animator scrolls them); the textures are painted once per process and shared.
/// </summary>
public static class SkinCatalogue
{
    /// <summary>
    /// Keyed by texture name alone: size, colours and seed are not part of the key. Two entries
    /// that used one name with different colours would both get whichever was painted first, so a
    /// new pattern needs a new name. Nothing removes an entry, so a texture stays for the life of
    /// the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D>> Textures = new();

    /// <summary>
    /// The sun colour of every skin but Ember Glow, so a change here shifts nearly the whole
    /// catalogue. Oak, Old Bone and Snow also pass it as their point light.
    /// </summary>
    private static readonly Color WarmSun = new(1f, 0.96f, 0.9f);
    /// <summary>
    /// A point-light colour only, with blue the strongest channel; Blue Marble and Ink use it
    /// against the warm sun.
    /// </summary>
    private static readonly Color CoolLight = new(0.78f, 0.86f, 1f);

    /// <summary>A new catalogue, in authored order (the chooser sorts it by sort name).</summary>
    public static Skin[] Create() =>
    [
        BlueMarble(),
        Glass("Ruby Heart", "Ruby Heart", tint: new Color(0.85f, 0.1f, 0.16f, 0.3f), core: new Color(0.55f, 0.02f, 0.06f),
            coreTexture: Marble("RubyCore", new Color(0.42f, 0.01f, 0.05f), new Color(0.75f, 0.08f, 0.12f), new Color(1f, 0.72f, 0.45f), 41),
            numbers: new Color(1f, 0.93f, 0.8f), light: new Color(1f, 0.7f, 0.7f), scrollCore: false),
        Glass("Emerald Ice", "Emerald Ice", tint: new Color(0.3f, 0.9f, 0.65f, 0.22f), core: new Color(0.05f, 0.5f, 0.28f),
            coreTexture: Speckle("EmeraldCore", new Color(0.1f, 0.62f, 0.36f), 0.5f, 43),
            numbers: Color.White, light: new Color(0.75f, 1f, 0.88f), scrollCore: false),
        Glass("Amethyst Geode", "Amethyst Geode", tint: new Color(0.62f, 0.4f, 0.95f, 0.28f), core: new Color(0.5f, 0.25f, 0.8f),
            coreTexture: Marble("AmethystCore", new Color(0.25f, 0.08f, 0.45f), new Color(0.55f, 0.3f, 0.85f), new Color(0.95f, 0.85f, 1f), 47),
            numbers: new Color(1f, 0.95f, 1f), light: new Color(0.88f, 0.78f, 1f), scrollCore: true),
        Metal("Gunmetal", Color.White, specular: new Color(0.62f, 0.64f, 0.68f), numbers: new Color(1f, 0.78f, 0.3f),
            brushed: new Color(0.55f, 0.57f, 0.6f)),
        Metal("Brass", Color.White, specular: new Color(1f, 0.8f, 0.42f), numbers: new Color(0.1f, 0.07f, 0.03f),
            brushed: new Color(0.95f, 0.72f, 0.34f), protect: true),
        Resin("Dragon Resin", Marble("DragonResin", new Color(0.5f, 0.05f, 0.02f), new Color(0.95f, 0.35f, 0.05f), new Color(1f, 0.85f, 0.3f), 53),
            numbers: new Color(1f, 0.9f, 0.55f), light: new Color(1f, 0.8f, 0.6f)),
        Resin("Nebula Resin", Marble("NebulaResin", new Color(0.08f, 0.04f, 0.2f), new Color(0.15f, 0.45f, 0.6f), new Color(0.95f, 0.5f, 0.95f), 59),
            numbers: Color.White, light: new Color(0.8f, 0.75f, 1f)),
        Glow(),
        Solid("Oak", "Oak", Wood("Oak", new Color(0.62f, 0.42f, 0.22f), new Color(0.36f, 0.2f, 0.09f), 61), smoothness: 0.45f,
            numbers: new Color(1f, 0.95f, 0.82f), light: WarmSun),
        Solid("Old Bone", "Old Bone", Speckle("OldBone", new Color(0.86f, 0.8f, 0.66f), 0.22f, 67), smoothness: 0.35f,
            numbers: new Color(0.28f, 0.15f, 0.07f), light: WarmSun, protect: true),
        Solid("Snow", "Contrast Snow", null, smoothness: 0.5f, numbers: new Color(0.02f, 0.02f, 0.03f), light: WarmSun, protect: true,
            color: new Color(0.93f, 0.94f, 0.96f)),
        Solid("Ink", "Contrast Ink", null, smoothness: 0.6f, numbers: new Color(1f, 0.86f, 0.1f), light: CoolLight,
            color: new Color(0.035f, 0.035f, 0.045f), extraLight: true),
    ];

    /// <summary>The default: deep blue marble with white numbers.</summary>
    private static Skin BlueMarble() => new()
    {
        name = Settings.Config.DefaultSkinName,
        sortName = "Blue Marble",
        diceBodyMaterial = Opaque("Blue Marble", new Material
        {
            MainTexture = Marble("BlueMarble", new Color(0.06f, 0.2f, 0.62f), new Color(0.2f, 0.42f, 0.9f), new Color(0.85f, 0.92f, 1f), 20),
            Smoothness = 0.82f,
            Specular = new Color(0.35f, 0.35f, 0.38f),
        }),
        diceNumberColor = Color.White,
        sunColor = WarmSun,
        pointLightColor = CoolLight,
    };

    /// <summary>Clear tinted glass around a solid core: the core is drawn first, the glass over it.</summary>
    private static Skin Glass(string name, string sortName, Color tint, Color core, Texture2D coreTexture, Color numbers, Color light,
        bool scrollCore) => new()
    {
        name = name,
        sortName = sortName,
        diceBodyMaterial = new Material(name + " Body")
        {
            Color = tint,
            Smoothness = 0.95f,
            Specular = new Color(0.55f, 0.55f, 0.58f),
            DepthWrite = false,
        },
        diceBodyInnerMaterial = new Material(name + " Core")
        {
            Color = Color.Lerp(Color.White, core, 0.35f),
            MainTexture = coreTexture,
            Smoothness = 0.6f,
            Specular = new Color(0.25f, 0.25f, 0.25f),
            Emission = core * 0.12f,
            DepthWrite = true,
        },
        animateInnerTextureOffset = scrollCore,
        diceNumberColor = numbers,
        sunColor = WarmSun,
        pointLightColor = light,
        lessPostProcessingInDarkMode = true,
    };

    /// <summary>Polished metal: dark body, bright tinted highlights, sharp and small.</summary>
    private static Skin Metal(string name, Color body, Color specular, Color numbers, Color brushed, bool protect = false) => new()
    {
        name = name,
        sortName = name,
        diceBodyMaterial = Opaque(name, new Material
        {
            Color = body,
            MainTexture = Speckle(name + "Brushed", brushed, 0.25f, name.Length * 7),
            Smoothness = 0.9f,
            Specular = specular,
            Metallic = 1f,
        }),
        diceNumberColor = numbers,
        sunRotation = 52,
        sunColor = WarmSun,
        pointLightColor = new Color(1f, 0.95f, 0.88f),
        protectAgainstBlowOut = protect,
    };

    /// <summary>Cast resin with swirls that drift slowly through the dice.</summary>
    private static Skin Resin(string name, Texture2D swirl, Color numbers, Color light) => new()
    {
        name = name,
        sortName = name,
        diceBodyMaterial = Opaque(name, new Material { MainTexture = swirl, Smoothness = 0.88f, Specular = new Color(0.3f, 0.3f, 0.3f) }),
        animateTextureOffset = true,
        diceNumberColor = numbers,
        sunColor = WarmSun,
        pointLightColor = light,
    };

    /// <summary>Dice that give off their own light: made for the dark look.</summary>
    private static Skin Glow() => new()
    {
        name = "Ember Glow",
        sortName = "Ember Glow",
        diceBodyMaterial = Opaque("Ember Glow", new Material
        {
            Color = new Color(0.75f, 0.7f, 0.68f),
            MainTexture = Marble("EmberGlow", new Color(0.5f, 0.18f, 0.05f), new Color(0.9f, 0.42f, 0.08f), new Color(1f, 0.85f, 0.4f), 71),
            Emission = new Color(0.32f, 0.1f, 0.015f),
            Smoothness = 0.7f,
            Specular = new Color(0.2f, 0.15f, 0.1f),
        }),
        animateTextureOffset = true,
        diceNumberColor = new Color(1f, 0.97f, 0.75f),
        sunRotation = 70,
        sunColor = new Color(0.7f, 0.62f, 0.58f),
        pointLightColor = new Color(1f, 0.55f, 0.2f),
        extraLightInDarkMode = true,
    };

    /// <summary>
    /// Bodies without metal or glow, either patterned or plain. A null texture leaves the colour to
    /// carry the look, as in Snow and Ink; a null colour becomes white, as in Oak and Old Bone. The
    /// light argument sets the point light alone, since the sun stays WarmSun. The protect argument
    /// drives two settings, blow-out protection and the much reduced post-processing in dark mode:
    /// Snow gets both, while Ink gets neither and asks for extra light instead.
    /// </summary>
    private static Skin Solid(string name, string sortName, Texture2D? texture, float smoothness, Color numbers, Color light,
        bool protect = false, Color? color = null, bool extraLight = false) => new()
    {
        name = name,
        sortName = sortName,
        diceBodyMaterial = Opaque(name, new Material
        {
            Color = color ?? Color.White,
            MainTexture = texture,
            Smoothness = smoothness,
            Specular = new Color(0.12f, 0.12f, 0.12f),
        }),
        diceNumberColor = numbers,
        sunColor = WarmSun,
        pointLightColor = light,
        protectAgainstBlowOut = protect,
        extraLightInDarkMode = extraLight,
        muchLessPostProcessingInDarkMode = protect,
    };

    /// <summary>A solid body: drawn late (after the cores) yet still writing depth, so dice hide one another exactly.</summary>
    private static Material Opaque(string name, Material material)
    {
        // Changes the material it was given, so callers must pass a new one rather than one
        // already in use. The suffix matches the one Glass gives its shell: "Oak" becomes "Oak
        // Body".
        material.Name = name + " Body";
        // Set after the caller's initializer has run, so it overrides any value given there. Glass
        // bypasses this method because its shell must keep depth writing off, while its core has
        // it on.
        material.DepthWrite = true;
        return material;
    }

    /// <summary>
    /// Costliest of the painters: 256 × 256 pixels with 5 + 3 noise octaves each make 524,288 noise
    /// samples, which is why the painting is passed as a delegate and skipped when the name is
    /// already cached.
    /// </summary>
    private static Texture2D Marble(string name, Color ground, Color cloud, Color vein, int seed) =>
        Shared(name, () => ProceduralTextures.Marble(name, 256, ground, cloud, vein, seed));

    /// <summary>
    /// Brightness strays from the colour by at most 0.8 × strength (half of strength from the
    /// coarse noise, 0.3 of it from the fine), so 0.25 keeps it between 0.8 and 1.2. Metal derives
    /// its seed from the length of its name, 5 × 7 = 35 for Brass, so renaming a metal can change
    /// its pattern.
    /// </summary>
    private static Texture2D Speckle(string name, Color color, float strength, int seed) =>
        Shared(name, () => ProceduralTextures.Speckle(name, 128, color, strength, seed));

    /// <summary>
    /// Draws twelve rings across the width, shifted by noise. The dark colour is mixed in to 80% at
    /// most, so even the deepest ring keeps some of the light one.
    /// </summary>
    private static Texture2D Wood(string name, Color light, Color dark, int seed) =>
        Shared(name, () => ProceduralTextures.Wood(name, 256, light, dark, seed));

    /// <summary>
    /// Scenes built at the same time may each create a Lazy for one name, but GetOrAdd hands all of
    /// them the stored one, so the painting runs once. Callers receive the same instance: changing
    /// a setting on it would show in every skin and scene that uses it.
    /// </summary>
    private static Texture2D Shared(string name, Func<Texture2D> paint) =>
        Textures.GetOrAdd(name, _ => new Lazy<Texture2D>(() =>
        {
            // If painting throws, the Lazy keeps the exception and throws it again at each later
            // request for this name, without another attempt.
            var texture = paint();
            // Trilinear filtering blends between mip levels, so it depends on the mipmaps switched
            // on here.
            texture.MipMaps = true;
            texture.FilterMode = FilterMode.Trilinear;
            // Skins that scroll their texture push coordinates past the edge, where they must
            // wrap: 0.8 with an offset of 0.3 gives 1.1, which reads the texture at 0.1. Clamping
            // would smear the border pixels instead.
            texture.WrapMode = TextureWrapMode.Repeat;
            return texture;
        })).Value;
}
