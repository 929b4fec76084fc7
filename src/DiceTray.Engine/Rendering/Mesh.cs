using System.Numerics;

namespace DiceTray.Engine.Rendering;

/// <summary>
/// Triangle geometry in a node's local space (scene units): positions with optional normals, texture coordinates and
/// colours, and one index list per sub-mesh (each sub-mesh is drawn with its own material). A triangle (a, b, c) faces
/// outward along cross(b - a, c - a). Texture coordinate (0, 0) is the bottom-left of a texture.
/// The mesh keeps the arrays it is given: after editing one in place call <see cref="MarkChanged"/> so that renderers
/// upload it again. Indices are checked against the vertex count when set.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[][] subMeshes = { Array.Empty<int>() };

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change; the backend uploads the mesh again when it differs from what it has.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>Unit vertex normals, one per vertex; empty means "work them out from the triangles" at upload.</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    /// <summary>Vertex colours multiplied into the material colour, one per vertex, or empty (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? Array.Empty<Color>(); MarkChanged(); }
    }

    /// <summary>
    /// The triangle indices of a mesh with one sub-mesh; setting it makes the mesh a single sub-mesh. Reading it on a
    /// mesh with several returns all of them joined (a new array).
    /// </summary>
    public int[] Triangles
    {
        get
        {
            if (subMeshes.Length == 1) return subMeshes[0];
            var all = new int[subMeshes.Sum(s => s.Length)];
            var at = 0;
            foreach (var s in subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            Check(value);
            subMeshes = new[] { value };
            MarkChanged();
        }
    }

    /// <summary>How many index lists the mesh has (at least one). Growing it adds empty ones.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "A mesh has at least one sub-mesh.");
            var resized = new int[value][];
            for (var i = 0; i < value; i++) resized[i] = i < subMeshes.Length ? subMeshes[i] : Array.Empty<int>();
            subMeshes = resized;
            MarkChanged();
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Sets the index list of one sub-mesh, growing <see cref="SubMeshCount"/> when needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        Check(triangles);
        if (subMesh >= subMeshes.Length) SubMeshCount = subMesh + 1;
        subMeshes[subMesh] = triangles;
        MarkChanged();
    }

    /// <summary>The axis-aligned box around the vertices in local space, kept up to date when vertices are set.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>Tells renderers the arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>
    /// Vertex normals as the area-weighted average of the triangles that use each vertex. Shared vertices give smooth
    /// shading; give hard edges their own vertices.
    /// </summary>
    public void RecalculateNormals()
    {
        normals = ComputeNormals(vertices, subMeshes);
        MarkChanged();
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        uv = Array.Empty<Vector2>();
        colors = Array.Empty<Color>();
        subMeshes = new[] { Array.Empty<int>() };
        Bounds = default;
        MarkChanged();
    }

    internal static Vector3[] ComputeNormals(Vector3[] vertices, int[][] lists)
    {
        var result = new Vector3[vertices.Length];
        foreach (var tris in lists)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
                var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += n;
                result[b] += n;
                result[c] += n;
            }
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    internal int[][] SubMeshLists => subMeshes;

    private void Check(int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices; set the vertices first.", nameof(triangles));
        }
    }
}
