using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;
using DiceTray.RollEngine;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    // The play area, in scene units, floor at y = 0. The staging wall stands at z = 0 (150 dice: 13 columns, about
    // ±5.1 wide and 10.4 high) and throws go along +z at up to 15 units/s, fanning out sideways (Dice.ThrowFanOut),
    // so the dice need most of their room ahead of the wall and to both sides: the top row of a full wall lands up
    // to 22 units out, the outer columns up to 13 to the side. 150 dice then lie about one per three square units;
    // a smaller tray crowds them into heaps and against the walls, where they rest cocked and wait to be nudged.

    /// <summary>Half the inside width of the tray (x), units.</summary>
    public const float TrayHalfWidth = 14f;

    /// <summary>The inside of the front wall, behind the staging wall (toward the camera), units along z.</summary>
    public const float TrayFront = -3f;

    /// <summary>The inside of the back wall, units along z.</summary>
    public const float TrayBack = 22f;

    /// <summary>Height of the lid's underside above the floor, units: clear of the highest staged row and of kicks.</summary>
    public const float LidHeight = 14f;

    /// <summary>Thickness of the floor, walls and lid colliders: far more than a die moves in one physics step.</summary>
    public const float WallThickness = 2f;

    /// <summary>Height of the visible rim above the felt, units; the invisible walls go on up to the lid.</summary>
    public const float RimHeight = 0.5f;

    /// <summary>Width of the visible rim, units.</summary>
    public const float RimWidth = 0.8f;

    /// <summary>How far the table the tray stands on lies below the felt, units: the tray's own floor.</summary>
    public const float TableDepth = 0.12f;

    /// <summary>Side of the table, units: wide enough to fill the picture around the tray from every camera placement.</summary>
    public const float TableSize = 160f;

    /// <summary>How many times the felt texture repeats per unit of felt: a fine weave, never a visible tile.</summary>
    public const float FeltRepeatsPerUnit = 0.4f;

    /// <summary>How many times the table's wood repeats per unit.</summary>
    public const float TableRepeatsPerUnit = 0.3f;

    private static readonly Color FeltColor = new(0.085f, 0.2f, 0.14f);

    /// <summary>Dark walnut for the rim, oiled so that its top edge catches the lights.</summary>
    internal static readonly Lazy<Texture2D> RimWood = new(() => WoodTexture("RimWood", new Color(0.36f, 0.21f, 0.11f), new Color(0.17f, 0.09f, 0.045f), 29));

    /// <summary>The table under the tray: a dim, broad-grained oak in the dark look.</summary>
    internal static readonly Lazy<Texture2D> TableWood = new(() => WoodTexture("TableWood", new Color(0.19f, 0.125f, 0.08f), new Color(0.145f, 0.092f, 0.058f), 31));

    /// <summary>The same table in a pale, limed oak for the light look.</summary>
    internal static readonly Lazy<Texture2D> LightTableWood = new(() => WoodTexture("LightTableWood", new Color(0.62f, 0.54f, 0.43f), new Color(0.55f, 0.47f, 0.37f), 31));

    private static readonly Lazy<Texture2D> FeltTexture = new(() =>
    {
        var felt = ProceduralTextures.Felt("Felt", 256, FeltColor, seed: 7);
        felt.MipMaps = true;
        felt.FilterMode = FilterMode.Trilinear;
        return felt;
    });

    /// <summary>The inside of the tray, floor to lid and wall to wall: a die found outside it has tunnelled out.</summary>
    public static Bounds TrayInside { get; } = new(
        new Vector3(0f, LidHeight / 2f, (TrayFront + TrayBack) / 2f),
        new Vector3(2f * TrayHalfWidth, LidHeight, TrayBack - TrayFront));

    private static void BuildTray(Scene scene, DiceContainer tray)
    {
        var root = scene.CreateNode("Tray");
        root.Layer = Layers.Tray;
        BuildGround(scene, root);
        BuildRims(scene, root);
        BuildWalls(scene, root);
    }

    /// <summary>"Ground": the felt the dice land on, a thick box whose top face is the floor at y = 0.</summary>
    private static void BuildGround(Scene scene, Node root)
    {
        var ground = scene.CreateNode(RollEngine.Dice.GroundName, root);
        ground.Layer = Layers.Tray;
        ground.Add(new BoxCollider
        {
            Size = new Vector3(2f * (TrayHalfWidth + WallThickness), WallThickness, TrayBack - TrayFront + 2f * WallThickness),
            Center = new Vector3(0f, -WallThickness / 2f, (TrayFront + TrayBack) / 2f),
            // Felt grips and deadens: dice bounce a little off it and do not skate. A die leaning on one that has
            // already settled stands on the felt with one edge, and the grip there is what holds it up: at 0.8
            // nearly every such die stayed propped and was nudged; at 0.4 most slip down flat.
            Friction = 0.4f,
            Restitution = 0.2f,
        });
        // The felt covers the tray's floor and ends under the rim, as the cloth in a real tray does.
        var width = 2f * TrayHalfWidth + RimWidth;
        var depth = TrayBack - TrayFront + RimWidth;
        var felt = PrimitiveMeshes.Plane(width, depth, segments: 1);
        felt.Vertices = felt.Vertices.Select(v => v + new Vector3(0f, 0f, (TrayFront + TrayBack) / 2f)).ToArray();
        felt.RecalculateBounds();
        ground.Add(new MeshRenderer
        {
            Mesh = felt,
            SharedMaterial = new Material("Felt")
            {
                MainTexture = FeltTexture.Value,
                MainTextureScale = new Vector2(width, depth) * FeltRepeatsPerUnit,
                Smoothness = 0.05f,
                Specular = new Color(0.02f, 0.02f, 0.02f),
            },
            CastShadows = false,
        });
        BuildTable(scene, root);
    }

    /// <summary>
    /// "Table": the wooden top the tray stands on, a little below the felt and reaching past every edge of the
    /// picture, so beyond the rim there is a table rather than more felt.
    /// </summary>
    private static void BuildTable(Scene scene, Node root)
    {
        var table = scene.CreateNode("Table", root);
        table.Layer = Layers.Tray;
        table.LocalPosition = new Vector3(0f, -TableDepth, (TrayFront + TrayBack) / 2f);
        table.Add(new MeshRenderer
        {
            Mesh = PrimitiveMeshes.Plane(TableSize, TableSize, segments: 1),
            SharedMaterial = new Material("Table")
            {
                MainTexture = TableWood.Value,
                MainTextureScale = new Vector2(TableSize, TableSize) * TableRepeatsPerUnit,
                Smoothness = 0.45f,
                Specular = new Color(0.06f, 0.05f, 0.04f),
            },
            CastShadows = false,
        });
    }

    /// <summary>
    /// The wooden frame where the invisible walls stand: from the table to <see cref="RimHeight"/> above the felt, with
    /// a rounded-over lip along its top (a narrower, lighter strip) that catches the lights, so the tray reads as an
    /// object with depth and a bounce off a wall has something to show for it.
    /// </summary>
    private static void BuildRims(Scene scene, Node root)
    {
        var wood = new Material("Rim")
        {
            MainTexture = RimWood.Value,
            MainTextureScale = new Vector2(0.25f, 2f),
            Smoothness = 0.62f,
            Specular = new Color(0.16f, 0.13f, 0.1f),
        };
        var lip = new Material("RimLip")
        {
            MainTexture = RimWood.Value,
            MainTextureScale = new Vector2(0.25f, 2f),
            Color = new Color(1.25f, 1.2f, 1.15f),
            Smoothness = 0.75f,
            Specular = new Color(0.25f, 0.21f, 0.17f),
        };
        var height = RimHeight + TableDepth;
        var y = height / 2f - TableDepth;
        var outerHalfWidth = TrayHalfWidth + RimWidth;
        var depth = TrayBack - TrayFront;
        var midZ = (TrayFront + TrayBack) / 2f;
        var rims = new (string Name, Vector3 Center, Vector3 Size)[]
        {
            ("RimLeft", new(-TrayHalfWidth - RimWidth / 2f, y, midZ), new(RimWidth, height, depth + 2f * RimWidth)),
            ("RimRight", new(TrayHalfWidth + RimWidth / 2f, y, midZ), new(RimWidth, height, depth + 2f * RimWidth)),
            ("RimFront", new(0f, y, TrayFront - RimWidth / 2f), new(2f * outerHalfWidth, height, RimWidth)),
            ("RimBack", new(0f, y, TrayBack + RimWidth / 2f), new(2f * outerHalfWidth, height, RimWidth)),
        };
        const float lipHeight = 0.07f;
        foreach (var (name, center, size) in rims)
        {
            var rim = scene.CreateNode(name, root);
            rim.Layer = Layers.Tray;
            rim.LocalPosition = center;
            rim.Add(new MeshRenderer { Mesh = PrimitiveMeshes.Box(size), SharedMaterial = wood });

            // The lip: a strip a little narrower than the rim, standing proud of its top.
            var top = scene.CreateNode(name + "Lip", rim);
            top.Layer = Layers.Tray;
            top.LocalPosition = new Vector3(0f, size.Y / 2f + lipHeight / 2f, 0f);
            var inset = new Vector3(size.X > size.Z ? 0f : 0.3f, 0f, size.X > size.Z ? 0.3f : 0f);
            top.Add(new MeshRenderer { Mesh = PrimitiveMeshes.Box(new Vector3(size.X, lipHeight, size.Z) - inset), SharedMaterial = lip });
        }
    }

    private static Texture2D WoodTexture(string name, Color light, Color dark, int seed)
    {
        var wood = ProceduralTextures.Wood(name, 256, light, dark, seed);
        wood.MipMaps = true;
        wood.FilterMode = FilterMode.Trilinear;
        return wood;
    }

    /// <summary>
    /// Four walls and a lid, invisible, each <see cref="WallThickness"/> thick and overlapping at the corners, so no
    /// die can leave the tray whatever the push: the inside faces match <see cref="TrayInside"/>.
    /// </summary>
    private static void BuildWalls(Scene scene, Node root)
    {
        var t = WallThickness;
        var inside = TrayInside;
        var outer = inside.Size + new Vector3(2f * t, 2f * t, 2f * t);
        var c = inside.Center;
        var walls = new (string Name, Vector3 Center, Vector3 Size)[]
        {
            ("WallLeft", new(inside.Min.X - t / 2f, c.Y, c.Z), new(t, outer.Y, outer.Z)),
            ("WallRight", new(inside.Max.X + t / 2f, c.Y, c.Z), new(t, outer.Y, outer.Z)),
            ("WallFront", new(c.X, c.Y, inside.Min.Z - t / 2f), new(outer.X, outer.Y, t)),
            ("WallBack", new(c.X, c.Y, inside.Max.Z + t / 2f), new(outer.X, outer.Y, t)),
            ("Lid", new(c.X, inside.Max.Y + t / 2f, c.Z), new(outer.X, t, outer.Z)),
        };
        foreach (var (name, center, size) in walls)
        {
            var wall = scene.CreateNode(name, root);
            wall.Layer = Layers.Tray;
            wall.Add(new BoxCollider { Center = center, Size = size, Friction = 0.3f, Restitution = 0.4f });
        }
    }
}
