using DiceTray.Engine;
using DiceTray.Engine.Rendering;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The light look's felt: a pale sage cloth, so dark dice and dark numbers read on it as well as light ones.</summary>
    private static readonly Color LightFeltColor = new(0.42f, 0.56f, 0.5f);

    private static readonly Lazy<Texture2D> LightFeltTexture = new(() =>
    {
        var felt = ProceduralTextures.Felt("LightFelt", 256, LightFeltColor, seed: 11);
        felt.MipMaps = true;
        felt.FilterMode = FilterMode.Trilinear;
        return felt;
    });

    /// <summary>
    /// Hands the settings screen the felt, the table and the room of each look, which it swaps when the look changes, and
    /// the templates of the interface's rows, which it recolours with the rest.
    /// The light room is the dark one brightened evenly, so it keeps its warm glow toward the horizon.
    /// </summary>
    private static void BuildLooks(Scene scene)
    {
        var settings = scene.Require<Settings.Settings>("Settings");
        // The rows of the history and the preset list are made from templates at run time: they take the look from these.
        var history = scene.Require<History.PreviousRolls>("PreviousRolls");
        var presets = scene.Require<DicePresets.Presets>("Presets");
        settings.lookTemplates.AddRange(new[]
        {
            history.rollTemplate, history.rollRowTemplate, history.modifierRowTemplate, history.menuIconRowTemplate, history.rollMenuTemplate,
            history.bottomBorderTemplate, presets.presetPrefab,
        }.OfType<Node>());
        var ground = scene.Require<MeshRenderer>(RollEngine.Dice.GroundName);
        var dark = ground.SharedMaterial!;
        settings.ground = ground;
        settings.darkGroundMaterial = dark;
        settings.lightGroundMaterial = new Material("LightFelt")
        {
            MainTexture = LightFeltTexture.Value,
            MainTextureScale = dark.MainTextureScale,
            Smoothness = dark.Smoothness,
            Specular = dark.Specular,
        };

        var table = scene.Require<MeshRenderer>("Table");
        var darkTable = table.SharedMaterial!;
        settings.table = table;
        settings.darkTableMaterial = darkTable;
        settings.lightTableMaterial = new Material("LightTable")
        {
            MainTexture = LightTableWood.Value,
            MainTextureScale = darkTable.MainTextureScale,
            Smoothness = darkTable.Smoothness,
            Specular = darkTable.Specular,
        };

        if (scene.Find("Backdrop")?.GetComponent<MeshRenderer>() is { Mesh: { } room } backdrop)
        {
            settings.backdrop = backdrop;
            settings.darkBackdropMesh = room;
            var light = new Mesh(room.Name + " Light")
            {
                Vertices = room.Vertices,
                Normals = room.Normals,
                Colors = room.Colors.Select(c => new Color(0.556f + 0.98f * c.R, 0.556f + 0.98f * c.G, 0.556f + 0.98f * c.B, c.A)).ToArray(),
                Uv = room.Uv,
            };
            light.Triangles = room.Triangles;
            light.RecalculateBounds();
            settings.lightBackdropMesh = light;
        }
    }
}
