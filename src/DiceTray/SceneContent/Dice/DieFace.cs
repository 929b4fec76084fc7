using System.Numerics;

namespace DiceTray.SceneContent.Dice;

/// <summary>
/// One face of a die in its local frame (units, origin at the die centre).
/// </summary>
public sealed class DieFace
{
    internal DieFace(int index, Vector3 normal, Vector3 center, float inscribedRadius, Vector3[] corners)
    {
        Index = index;
        Normal = normal;
        Center = center;
        InscribedRadius = inscribedRadius;
        Corners = corners;
    }

    public int Index { get; }

    /// <summary>Outward unit normal.</summary>
    public Vector3 Normal { get; }

    /// <summary>Centre of the face's inscribed circle, on the face plane (for kites this is off the centroid).</summary>
    public Vector3 Center { get; }

    /// <summary>Radius of the inscribed circle of the sharp face polygon, units.</summary>
    public float InscribedRadius { get; }

    /// <summary>Sharp corners, counter-clockwise seen from outside.</summary>
    public Vector3[] Corners { get; }

    /// <summary>
    /// The numbers drawn on this face: one for most dice. On the D4, one per corner, in the order of
    /// <see cref="Corners"/>: the number near a corner is that vertex's value.
    /// </summary>
    public int[] Values { get; internal set; } = [];

    /// <summary>The value on top when the die rests on this face (what this face's sensor reports).</summary>
    public int AboveValue { get; internal set; }

    /// <summary>
    /// Centre of the face's trigger volume: <see cref="DieShape.SensorDepth"/> units inside the face centre.
    /// With <see cref="SensorRadius"/> larger than the depth the volume pokes out through the face by the
    /// difference, so it overlaps the ground only while this face lies on it.
    /// </summary>
    public Vector3 SensorCenter => Center - (Normal * DieShape.SensorDepth);

    /// <summary>Radius of the sensor sphere (or half-size of a sensor cube), units.</summary>
    public float SensorRadius => DieShape.SensorRadius;
}
