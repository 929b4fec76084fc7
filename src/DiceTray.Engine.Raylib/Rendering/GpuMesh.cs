/*
 * Turns an engine mesh's arrays into OpenGL buffers and draws them one sub-mesh at a time. Upload
 * frees what the object held, checks the indices, fills in missing vertex data and passes the
 * arrays to Build, which records them in a vertex array through Attribute. Draw then needs only
 * the range Upload stored for that sub-mesh. MeshCache compares Version with the mesh's own to
 * decide when to upload again, and writes LastUsedFrame for its eviction.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;
using Raylib_cs;
using Material = DiceTray.Engine.Rendering.Material;
using Mesh = DiceTray.Engine.Rendering.Mesh;

namespace DiceTray.Engine.Raylib.Rendering;

/// <summary>
/// One mesh in graphics memory: a vertex array with position, texture coordinate, normal, colour and smoothed-normal
/// buffers, and the index range of each sub-mesh. Meshes of up to 65535 vertices are drawn indexed (16-bit indices,
/// as the backend draws them); larger ones are unrolled into plain triangle lists.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// Five attribute buffers plus one index buffer; the unrolled form has no indices and fills
    /// five. Only the first bufferCount entries are live.
    /// </summary>
    private readonly uint[] buffers = new uint[6];
    private int bufferCount;

    public uint Vao { get; private set; }
    public bool Indexed { get; private set; }
    /// <summary>
    /// Indexed by sub-mesh number. Start and Count are in indices when Indexed is true and in
    /// vertices otherwise. Read it only while Valid is true, because a refused upload leaves the
    /// previous ranges in place.
    /// </summary>
    public (int Start, int Count)[] Ranges { get; private set; } = Array.Empty<(int, int)>();
    public int Version { get; private set; } = int.MinValue;
    public long LastUsedFrame { get; set; }

    /// <summary>False when the mesh could not be uploaded (no vertices, or indices outside them); it is then skipped.</summary>
    public bool Valid { get; private set; }

    public void Upload(Mesh mesh)
    {
        Release();
        // Recorded before the checks below, so a refused mesh is not tried again on every Get,
        // only once its version changes.
        Version = mesh.Version;
        var n = mesh.VertexCount;
        var lists = mesh.SubMeshLists;
        var total = 0;
        foreach (var list in lists)
        {
            // The unsigned casts turn a negative index into a huge number, so one comparison
            // refuses both -1 and n.
            foreach (var index in list)
                if ((uint)index >= (uint)n) return;
            // Trailing indices that make no whole triangle are dropped: a list of 8 counts as 6.
            // The copy loops below must round the same way, or total would not match what they
            // write.
            total += list.Length - list.Length % 3;
        }
        if (n == 0 || total == 0) return;

        var positions = mesh.Vertices;
        // An optional array counts only if it has one entry per vertex. Otherwise normals are
        // computed, texture coordinates become zero and colours become white.
        var normals = mesh.Normals.Length == n ? mesh.Normals : Mesh.ComputeNormals(positions, lists);
        var uvs = mesh.Uv.Length == n ? mesh.Uv : new Vector2[n];
        var colors = new byte[n * 4];
        var meshColors = mesh.Colors;
        for (var i = 0; i < n; i++)
        {
            var (r, g, b, a) = meshColors.Length == n ? meshColors[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            colors[i * 4] = r;
            colors[i * 4 + 1] = g;
            colors[i * 4 + 2] = b;
            colors[i * 4 + 3] = a;
        }
        var smooth = SmoothNormals(positions, normals);

        Ranges = new (int, int)[lists.Length];
        // With 65535 vertices the highest index is 65534, so the casts to ushort below lose
        // nothing.
        Indexed = n <= ushort.MaxValue;
        if (Indexed)
        {
            var indices = new ushort[total];
            var at = 0;
            for (var s = 0; s < lists.Length; s++)
            {
                var count = lists[s].Length - lists[s].Length % 3;
                for (var i = 0; i < count; i++) indices[at + i] = (ushort)lists[s][i];
                // Lists of 6 and 8 indices give the ranges (0, 6) and (6, 6).
                Ranges[s] = (at, count);
                at += count;
            }
            Build(positions, uvs, normals, colors, smooth, indices);
        }
        else
        {
            // Too many vertices for 16-bit indices: one vertex per corner.
            var p = new Vector3[total];
            var t = new Vector2[total];
            var nn = new Vector3[total];
            var c = new byte[total * 4];
            var sn = new Vector3[total];
            var at = 0;
            for (var s = 0; s < lists.Length; s++)
            {
                var count = lists[s].Length - lists[s].Length % 3;
                for (var i = 0; i < count; i++)
                {
                    var v = lists[s][i];
                    p[at + i] = positions[v];
                    t[at + i] = uvs[v];
                    nn[at + i] = normals[v];
                    sn[at + i] = smooth[v];
                    Array.Copy(colors, v * 4, c, (at + i) * 4, 4);
                }
                Ranges[s] = (at, count);
                at += count;
            }
            Build(p, t, nn, c, sn, null);
        }
        Valid = true;
    }

    /// <summary>
    /// The vertex array stays bound until the end because it records the attribute layouts and the
    /// index buffer. The locations 0 to 4 must match the inputs of the shaders that draw these
    /// meshes.
    /// </summary>
    private void Build(Vector3[] positions, Vector2[] uvs, Vector3[] normals, byte[] colors, Vector3[] smooth, ushort[]? indices)
    {
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        fixed (Vector3* p = positions) Attribute(0, p, positions.Length * 12, 3, Rlgl.FLOAT, false);
        fixed (Vector2* p = uvs) Attribute(1, p, uvs.Length * 8, 2, Rlgl.FLOAT, false);
        fixed (Vector3* p = normals) Attribute(2, p, normals.Length * 12, 3, Rlgl.FLOAT, false);
        // Normalised, so the shader reads byte 255 as 1.0.
        fixed (byte* p = colors) Attribute(3, p, colors.Length, 4, Rlgl.UNSIGNED_BYTE, true);
        fixed (Vector3* p = smooth) Attribute(4, p, smooth.Length * 12, 3, Rlgl.FLOAT, false);
        if (indices != null)
        {
            fixed (ushort* p = indices) buffers[bufferCount++] = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
        }
        Rlgl.DisableVertexArray();
    }

    private void Attribute(uint location, void* data, int bytes, int components, int type, bool normalized)
    {
        // Loading leaves the buffer bound, and the attribute call attaches whichever buffer is
        // bound, so the order matters. Stride 0 means tightly packed.
        buffers[bufferCount++] = Rlgl.LoadVertexBuffer(data, bytes, false);
        Rlgl.SetVertexAttribute(location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>
    /// Per vertex, the average normal of every vertex at the same spot, so that a hull grown along it stays closed at
    /// hard edges (where a flat-shaded mesh has several vertices with different normals).
    /// </summary>
    private static Vector3[] SmoothNormals(Vector3[] positions, Vector3[] normals)
    {
        var sums = new Dictionary<Vector3, Vector3>(positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            // Rounding to a ten-thousandth of a unit lets nearly equal positions share a key:
            // 0.50001 and 0.50003 both become 5000.
            var key = Quantize(positions[i]);
            sums[key] = (sums.TryGetValue(key, out var s) ? s : Vector3.Zero) + normals[i];
        }
        var result = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var s = sums[Quantize(positions[i])];
            // Opposite normals cancel to about zero, which cannot be normalised, so such a vertex
            // keeps its own normal.
            result[i] = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : normals[i];
        }
        return result;
    }

    private static Vector3 Quantize(Vector3 p) =>
        new(MathF.Round(p.X * 1e4f), MathF.Round(p.Y * 1e4f), MathF.Round(p.Z * 1e4f));

    public void Draw(int subMesh)
    {
        if (!Valid || (uint)subMesh >= (uint)Ranges.Length) return;
        var (start, count) = Ranges[subMesh];
        if (count == 0) return;
        Rlgl.EnableVertexArray(Vao);
        if (Indexed) Rlgl.DrawVertexArrayElements(start, count, null);
        else Rlgl.DrawVertexArray(start, count);
    }

    /// <summary>
    /// Can be called repeatedly, since the count and the vertex array id are zeroed. Upload relies
    /// on this to start from nothing, even on a new object.
    /// </summary>
    public void Release()
    {
        for (var i = 0; i < bufferCount; i++) Rlgl.UnloadVertexBuffer(buffers[i]);
        bufferCount = 0;
        if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
        Vao = 0;
        Valid = false;
    }

    public void Dispose() => Release();
}
