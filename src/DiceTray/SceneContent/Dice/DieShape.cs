using System.Numerics;

namespace DiceTray.SceneContent.Dice;

/// <summary>
/// The geometry of one die type in its local frame: units, origin at the die's centre of mass, y up.
/// Collider points, faces with their numbers and sensor placement, and render meshes as plain arrays.
/// Built once per type (a few milliseconds) and treated as read-only afterwards.
/// </summary>
public sealed partial class DieShape
{
    /// <summary>Scale of <see cref="BodyInner"/> relative to <see cref="Body"/>: a core small enough that a clear skin
    /// shows a thick shell of glass around it.</summary>
    public const float InnerScale = 0.64f;

    /// <summary>Height of the number quads above their face, units (keeps them out of the face's depth).</summary>
    public const float NumberLift = 0.002f;

    /// <summary>Radius of each face sensor, units.</summary>
    public const float SensorRadius = 0.04f;

    /// <summary>How far inside the face its sensor centre sits, units; it pokes out by SensorRadius - SensorDepth.</summary>
    public const float SensorDepth = 0.03f;

    /// <summary>Upper bound of the edge chamfer, units; small faces get a proportionally smaller one.</summary>
    public const float MaxChamfer = 0.025f;

    // Share of a face's inscribed radius the chamfer may take, so the D20's small faces keep room for numbers.
    private const float ChamferShareOfFace = 0.12f;

    private readonly int[] aboveValues;

    private DieShape(string type, Vector3[] corners, NumberStyle style)
    {
        Type = type;
        HullPoints = corners;
        BoundingRadius = corners.Max(p => p.Length());
        var faces = BuildFaces(corners);
        Faces = faces;
        aboveValues = AssignValues(type, faces, corners);
        ChamferSize = Math.Min(MaxChamfer, ChamferShareOfFace * faces.Min(f => f.InscribedRadius));
        var inset = InsetFaces(faces, ChamferSize);
        var layout = LayoutNumbers(faces, inset, ChamferSize, style);
        Body = BuildBody(faces, inset, layout);
        BodyInner = Body.Scaled(InnerScale);
        (Numbers, NumberQuads) = BuildNumbers(faces, layout);
    }

    /// <summary>"D4" … "D20".</summary>
    public string Type { get; }

    /// <summary>Number of faces (4, 6, 8, 10, 12 or 20).</summary>
    public int Sides => Faces.Count;

    /// <summary>Sharp corners of the die: the point cloud for a convex-hull collider.</summary>
    public Vector3[] HullPoints { get; }

    /// <summary>Largest distance of a corner from the centre, units.</summary>
    public float BoundingRadius { get; }

    /// <summary>How far the flat faces are inset from the sharp edges, units.</summary>
    public float ChamferSize { get; }

    /// <summary>The faces; a face's index is its position here.</summary>
    public IReadOnlyList<DieFace> Faces { get; }

    /// <summary>The chamfered die: flat faces, bevel strips and corner facets with softened normals; uvs planar per face.</summary>
    public DieMesh Body { get; }

    /// <summary><see cref="Body"/> scaled by <see cref="InnerScale"/>, for a core under translucent skins.</summary>
    public DieMesh BodyInner { get; }

    /// <summary>All number quads, uvs into <see cref="NumberAtlas"/>; four vertices and two triangles per quad.</summary>
    public DieMesh Numbers { get; }

    /// <summary>One entry per quad in <see cref="Numbers"/>, in mesh order.</summary>
    public IReadOnlyList<NumberQuad> NumberQuads { get; }

    /// <summary>Builds the shape of a die type ("D4", "D6", "D8", "D10", "D12", "D20").</summary>
    public static DieShape Create(string type) => type switch
    {
        "D20" => new DieShape(type, Icosahedron(), NumberStyle.TowardUpperCorner),
        "D12" => new DieShape(type, Dodecahedron(), NumberStyle.TowardUpperCorner),
        "D10" => new DieShape(type, Trapezohedron(), NumberStyle.TowardPole),
        "D8" => new DieShape(type, Octahedron(), NumberStyle.TowardPole),
        "D6" => new DieShape(type, Cube(), NumberStyle.AlongY),
        "D4" => new DieShape(type, Tetrahedron(), NumberStyle.AtCorners),
        _ => throw new ArgumentException($"Unknown die type '{type}'.", nameof(type)),
    };

    /// <summary>The value on top when the die rests on the given face: the value its face sensor reports.</summary>
    public int AboveValue(int faceIndex) => aboveValues[faceIndex];

    private enum NumberStyle
    {
        /// <summary>Upright toward the corner highest along +y (ties broken by a slight tilt).</summary>
        TowardUpperCorner,

        /// <summary>Upright toward the corner farthest from the equator (the D8's and D10's poles on the y axis).</summary>
        TowardPole,

        /// <summary>Upright along +y on the sides, along +z on top and bottom.</summary>
        AlongY,

        /// <summary>One small number at each corner, upright toward it.</summary>
        AtCorners,
    }
}
