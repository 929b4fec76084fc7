using System.Numerics;

namespace DiceTray.SceneContent.Dice;

/// <summary>
/// A render mesh as plain arrays in the die's local frame (units, origin at the die centre).
/// Triangles are index triples; a triangle (a, b, c) faces outward along cross(b - a, c - a).
/// Uvs have (0, 0) at the top-left pixel of the texture they map.
/// </summary>
public sealed class DieMesh
{
    public DieMesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || indices.Length % 3 != 0)
        {
            throw new ArgumentException("Mesh arrays do not match.");
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    /// <summary>Unit vertex normals.</summary>
    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>A copy scaled about the origin; normals and uvs are unchanged.</summary>
    public DieMesh Scaled(float factor) =>
        new(Positions.Select(p => p * factor).ToArray(), (Vector3[])Normals.Clone(), (Vector2[])Uvs.Clone(), (int[])Indices.Clone());
}
