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

    /// <summary>Height of the visible rim around the felt, units; the invisible walls go on up to the lid.</summary>
    public const float RimHeight = 0.32f;

    /// <summary>Width of the visible rim, units.</summary>
    public const float RimWidth = 0.45f;

    /// <summary>Side of the felt plane, units: wide enough to fill the picture from every camera placement.</summary>
    public const float FeltSize = 160f;

    /// <summary>How many times the felt texture repeats across the plane.</summary>
    public const float FeltRepeats = 64f;

    private static readonly Color FeltColor = new(0.085f, 0.2f, 0.14f);
    private static readonly Color RimColor = new(0.16f, 0.105f, 0.07f);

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
            // Felt grips and deadens: dice bounce a little off it and do not skate.
            Friction = 0.8f,
            Restitution = 0.2f,
        });
        ground.Add(new MeshRenderer
        {
            Mesh = PrimitiveMeshes.Plane(FeltSize, FeltSize, segments: 1),
            SharedMaterial = new Material("Felt")
            {
                MainTexture = FeltTexture.Value,
                MainTextureScale = new Vector2(FeltRepeats, FeltRepeats),
                Smoothness = 0.05f,
                Specular = new Color(0.02f, 0.02f, 0.02f),
            },
            CastShadows = false,
        });
    }

    /// <summary>A low wooden frame where the invisible walls stand, so a bounce off a wall has something to show for it.</summary>
    private static void BuildRims(Scene scene, Node root)
    {
        var wood = new Material("Rim") { Color = RimColor, Smoothness = 0.35f, Specular = new Color(0.08f, 0.07f, 0.06f) };
        var outerHalfWidth = TrayHalfWidth + RimWidth;
        var depth = TrayBack - TrayFront;
        var midZ = (TrayFront + TrayBack) / 2f;
        var rims = new (string Name, Vector3 Center, Vector3 Size)[]
        {
            ("RimLeft", new(-TrayHalfWidth - RimWidth / 2f, RimHeight / 2f, midZ), new(RimWidth, RimHeight, depth + 2f * RimWidth)),
            ("RimRight", new(TrayHalfWidth + RimWidth / 2f, RimHeight / 2f, midZ), new(RimWidth, RimHeight, depth + 2f * RimWidth)),
            ("RimFront", new(0f, RimHeight / 2f, TrayFront - RimWidth / 2f), new(2f * outerHalfWidth, RimHeight, RimWidth)),
            ("RimBack", new(0f, RimHeight / 2f, TrayBack + RimWidth / 2f), new(2f * outerHalfWidth, RimHeight, RimWidth)),
        };
        foreach (var (name, center, size) in rims)
        {
            var rim = scene.CreateNode(name, root);
            rim.Layer = Layers.Tray;
            rim.LocalPosition = center;
            rim.Add(new MeshRenderer { Mesh = PrimitiveMeshes.Box(size), SharedMaterial = wood });
        }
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
