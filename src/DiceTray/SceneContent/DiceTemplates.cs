using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;
using DiceTray.RollEngine;
using DiceTray.SceneContent.Dice;
using DiceTray.Shared;

namespace DiceTray.SceneContent;

/// <summary>
/// The six die templates the tray spawns from. Each template is a node tree outside the live scene:
/// <code>
/// "D20"            tag "Dice", layer "Dice": RigidBody, ConvexHullCollider, Outline, Dice { type = "D20" }
///  ├ "Body"        MeshRenderer (the chamfered solid)
///  ├ "BodyInner"   MeshRenderer (a smaller core for translucent skins; hidden without an inner material)
///  ├ "Numbers"     MeshRenderer (one quad per number, from the number atlas)
///  └ "Face0" …     one per face: a thin trigger BoxCollider just proud of the face, and its Face sensor
/// </code>
/// Geometry comes from <see cref="DieShape"/>; this class only turns it into nodes, meshes and physics.
/// </summary>
public sealed class DiceTemplates
{
    /// <summary>The body settings every die shares: one material, one weight class, like a set of real dice.</summary>
    public static readonly DieBodySettings Body = new(
        Mass: 1f,
        // Two touching bodies use the larger friction, so the felt (0.4) grips a die while dice slide off one
        // another: a die that lands on or against a die that has already settled slips down onto the felt instead
        // of resting cocked and waiting to be nudged. With 150 dice that is most of the difference in settling time.
        Friction: 0.05f,
        // A couple of lively bounces on the first landing, little after that.
        Restitution: 0.2f,
        // Air resistance: next to nothing.
        Drag: 0.1f,
        // There is no rolling resistance in the simulation; a thrown die's angular drag stands in for the felt's
        // drag on a rolling die, so a near-round D12 or D20 does not roll on for seconds (at 0.5 the last of 150
        // dice to come to rest were nearly all D12s that had rolled for three seconds).
        AngularDrag: 2.5f,
        // A die is read when it comes to rest. These let it rest a tenth of a second after it stops: a die on a
        // face is read at once and a cocked one is nudged at once. A die rolling over an edge turns slowest at the
        // top of it; at 0.5 radians/s many were put to sleep balanced on the edge (a D20 21° off its face, a D12
        // 32°) and had to be nudged off, with 150 dice about three per throw.
        SleepVelocity: 0.3f,
        SleepAngularVelocity: 0.3f,
        SleepDelay: 0.1f);

    /// <summary>
    /// Half the side of a face sensor, as a share of the face's inscribed radius. A sensor is a small square at the
    /// middle of its face: while a die tumbles its corners dig a few hundredths into the felt, and a sensor that
    /// reached out towards the edges of its face would brush the felt with the wrong face and read the wrong number.
    /// </summary>
    public const float SensorHalfWidthShare = 0.08f;

    /// <summary>
    /// How far a face may lie off flat, degrees, and still count as lying on the felt (propped on a neighbour's edge,
    /// say): a die in a crowded tray then waits for fewer nudges, while one leaning further, or balanced between two
    /// faces, is still cocked.
    /// </summary>
    public const float FlatEnoughDegrees = 16f;

    /// <summary>How far a die resting on a face sinks into the felt, units (the contact solver's allowance).</summary>
    public const float RestingSink = 0.015f;

    /// <summary>The least and the most a sensor reaches out through its face, units.</summary>
    public const float MinSensorReach = 0.006f;

    public const float MaxSensorReach = 0.03f;

    /// <summary>How far a sensor reaches into the die behind its face, units.</summary>
    public const float SensorDepth = 0.015f;

    private static readonly Lazy<IReadOnlyDictionary<string, DieShape>> Shapes =
        new(() => DieType.Order.ToDictionary(t => t, DieShape.Create));

    private readonly Dictionary<string, Node> templates = new();

    private DiceTemplates(Scene scene, DiceLook look)
    {
        foreach (var type in DieType.Order) templates[type] = BuildTemplate(scene, ShapeOf(type), look);
    }

    public Node D20 => templates[DieType.D20];
    public Node D12 => templates[DieType.D12];
    public Node D10 => templates[DieType.D10];
    public Node D8 => templates[DieType.D8];
    public Node D6 => templates[DieType.D6];
    public Node D4 => templates[DieType.D4];

    /// <summary>The template of a die type ("D20" … "D4").</summary>
    public Node this[string type] => templates[type];

    /// <summary>The templates in tray order, D20 first.</summary>
    public IEnumerable<Node> All => DieType.Order.Select(t => templates[t]);

    /// <summary>Builds the six templates, dressed in <paramref name="look"/>.</summary>
    public static DiceTemplates Create(Scene scene, DiceLook look) => new(scene, look);

    /// <summary>The geometry of a die type, built once per process and shared.</summary>
    public static DieShape ShapeOf(string type) => Shapes.Value[type];

    private static Node BuildTemplate(Scene scene, DieShape shape, DiceLook look)
    {
        var die = scene.CreateTemplate(shape.Type);
        die.Tag = RollEngine.Dice.DiceTag;
        die.Layer = Layers.Dice;

        var settings = Body;
        die.Add(new RigidBody
        {
            Mass = settings.Mass,
            Friction = settings.Friction,
            Restitution = settings.Restitution,
            Drag = settings.Drag,
            AngularDrag = settings.AngularDrag,
            SleepVelocity = settings.SleepVelocity,
            SleepAngularVelocity = settings.SleepAngularVelocity,
            SleepDelay = settings.SleepDelay,
        });
        die.Add(new ConvexHullCollider { Points = shape.HullPoints });
        die.Add(new Outline { Width = 0f, Color = Color.White });
        die.Add(new RollEngine.Dice { type = shape.Type });

        AddRenderer(scene, die, "Body", ToMesh($"{shape.Type} Body", shape.Body, VariedFaceUvs(shape)), look.Body);
        var inner = AddRenderer(scene, die, "BodyInner", ToMesh($"{shape.Type} BodyInner", shape.BodyInner), look.BodyInner);
        inner.SetActive(look.BodyInner != null);
        var numbers = AddRenderer(scene, die, "Numbers", ToMesh($"{shape.Type} Numbers", shape.Numbers), look.Numbers);
        // Numbers lie a hair above their faces: their own shadow on the face below would only speckle it.
        numbers.RequireComponent<MeshRenderer>().CastShadows = false;

        foreach (var face in shape.Faces) AddSensor(scene, die, face, shape.AboveValue(face.Index));
        return die;
    }

    private static Node AddRenderer(Scene scene, Node die, string name, Mesh mesh, Material? material)
    {
        var node = scene.CreateNode(name, die);
        node.Layer = Layers.Dice;
        node.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
        return node;
    }

    /// <summary>
    /// How far the sensor of <paramref name="face"/> reaches out through it, units: as far as the sensor's inner
    /// edge comes down when the face tilts by <see cref="FlatEnoughDegrees"/> about its own edge, less what a resting
    /// die sinks anyway; within <see cref="MinSensorReach"/> and <see cref="MaxSensorReach"/>.
    /// </summary>
    public static float SensorReachFor(DieFace face)
    {
        var fromEdge = face.InscribedRadius * (1f - SensorHalfWidthShare);
        var reach = fromEdge * MathF.Sin(FlatEnoughDegrees * Maths.Deg2Rad) - RestingSink;
        return Math.Clamp(reach, MinSensorReach, MaxSensorReach);
    }

    /// <summary>
    /// A thin box lying on the face, from <see cref="SensorDepth"/> inside to <see cref="SensorReachFor"/> outside:
    /// it overlaps the floor while that face lies on it and stays well clear when any other face does.
    /// </summary>
    private static void AddSensor(Scene scene, Node die, DieFace face, int aboveValue)
    {
        var node = scene.CreateNode($"Face{face.Index}", die);
        node.Layer = Layers.Dice;
        node.LocalRotation = Maths.FromToRotation(Vector3.UnitY, face.Normal);
        var reach = SensorReachFor(face);
        node.LocalPosition = face.Center + face.Normal * ((reach - SensorDepth) / 2f);
        var halfWidth = SensorHalfWidthShare * face.InscribedRadius;
        node.Add(new BoxCollider
        {
            IsTrigger = true,
            // It only needs to know whether its face lies on the felt: the world answers that directly, so the
            // sensors add nothing to the broad phase and nothing to the dice's contacts with one another.
            SensesStaticOnly = true,
            Size = new Vector3(2f * halfWidth, reach + SensorDepth, 2f * halfWidth),
        });
        node.Add(new Face { aboveValue = aboveValue });
    }

    private static Mesh ToMesh(string name, DieMesh source, Vector2[]? uvs = null)
    {
        // The geometry's uvs start at the image's top-left; the engine's at its bottom-left.
        var flipped = (uvs ?? source.Uvs).Select(uv => new Vector2(uv.X, 1f - uv.Y)).ToArray();
        var mesh = new Mesh(name)
        {
            Vertices = source.Positions,
            Normals = source.Normals,
            Uv = flipped,
        };
        mesh.Triangles = source.Indices;
        return mesh;
    }

    /// <summary>
    /// The body's uvs put every face on the same patch of texture; shifting each face to its own patch keeps a
    /// marbled skin from printing the same swirl on all twenty faces.
    /// </summary>
    private static Vector2[] VariedFaceUvs(DieShape shape)
    {
        var body = shape.Body;
        var uvs = new Vector2[body.Uvs.Length];
        for (var i = 0; i < uvs.Length; i++)
        {
            var face = shape.Faces.MaxBy(f => Vector3.Dot(f.Normal, body.Normals[i]))!.Index;
            // Golden-ratio steps scatter the patches evenly over the repeating texture.
            var shift = new Vector2(Fraction(face * 0.618034f), Fraction(face * 0.381966f + 0.5f));
            uvs[i] = body.Uvs[i] + shift;
        }
        return uvs;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);
}
