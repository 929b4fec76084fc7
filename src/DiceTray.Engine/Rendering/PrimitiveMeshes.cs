/*
 * Generates positions, normals, texture coordinates and triangle indices for basic shapes and
 * returns them as meshes. Flat-faced shapes add quads or triangles to a Builder, which gives each
 * face its own corners so that its normal stays flat, and finish with Build. Sphere lays out its
 * own grid, whose triangles share vertices for smooth shading. Triangles are wound so that cross(b
 * - a, c - a) points along the face's outward side: Quad gets this from its corner order, Triangle
 * and AddOutward by testing against the origin.
 */
using System.Numerics;

namespace DiceTray.Engine.Rendering;

/// <summary>Simple shapes centred on the origin, in scene units, with normals and texture coordinates.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A box with flat faces; each face maps the whole texture, upright as seen from outside.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        // Half sizes, because each face centre lies half an edge away from the origin.
        var h = size * 0.5f;
        // The half width runs along cross(normal, up). Here that is x × y = z, hence h.Z for the
        // width and h.Y for the height.
        b.Quad(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Quad(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        // Top and bottom cannot use y as their up direction, so they take z, and their width runs
        // along x.
        b.Quad(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.Quad(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        b.Quad(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.Quad(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return b.Build("Box");
    }

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat rectangle in the xz plane facing +y, split into segments × segments cells.</summary>
    public static Mesh Plane(float width, float depth, int segments = 1)
    {
        // Zero or negative counts become 1, which also keeps the divisions below valid.
        segments = Math.Max(1, segments);
        var b = new Builder();
        var cw = width / segments;
        var cd = depth / segments;
        for (var i = 0; i < segments; i++)
        {
            for (var j = 0; j < segments; j++)
        {
            // A width of 4 in 2 segments gives cells 2 wide, centred at x = -1 and 1.
            var center = new Vector3(-width * 0.5f + (i + 0.5f) * cw, 0, -depth * 0.5f + (j + 0.5f) * cd);
            // Each cell gets its share of one texture spread over the whole plane: with 2
            // segments, i = 1 covers 0.5 to 1 along x.
            var uv0 = new Vector2(i / (float)segments, j / (float)segments);
            b.Quad(center, Vector3.UnitY, Vector3.UnitZ, cw * 0.5f, cd * 0.5f, uv0, uv0 + new Vector2(1f / segments));
        }
        }

        return b.Build("Plane");
    }

    /// <summary>A rectangle in the xy plane facing -z, i.e. towards a camera that looks along +z at it.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder();
        // The width axis is -z × y = +x, so the texture's u grows with x.
        b.Quad(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f);
        return b.Build("Quad");
    }

    /// <summary>A flat-shaded icosahedron whose corners lie at <paramref name="radius"/>.</summary>
    public static Mesh Icosahedron(float radius = 0.5f)
    {
        // The golden ratio, about 1.618; with it, the twelve points below are the corners of a
        // regular icosahedron.
        var t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var corners = new[]
        {
            new Vector3(-1, t, 0), new Vector3(1, t, 0), new Vector3(-1, -t, 0), new Vector3(1, -t, 0),
            new Vector3(0, -1, t), new Vector3(0, 1, t), new Vector3(0, -1, -t), new Vector3(0, 1, -t),
            new Vector3(t, 0, -1), new Vector3(t, 0, 1), new Vector3(-t, 0, -1), new Vector3(-t, 0, 1),
        };
        // The raw corners lie about 1.902 from the origin, so they are brought to length 1 and
        // then scaled.
        for (var i = 0; i < corners.Length; i++) corners[i] = Vector3.Normalize(corners[i]) * radius;
        // Twenty faces, three corner indices each. The order within a triple affects just the
        // texture mapping, since Triangle corrects the winding.
        int[] faces =
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        var b = new Builder();
        for (var f = 0; f < faces.Length; f += 3)
        {
            // Corners are copied for each face, 60 vertices in all, and each face shows the same
            // triangle of the texture.
            b.Triangle(corners[faces[f]], corners[faces[f + 1]], corners[faces[f + 2]],
                new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f));
        }

        return b.Build("Icosahedron");
    }

    /// <summary>A smooth sphere of latitude and longitude bands.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        // The default of 24 segments gives 12 rings, so 13 rows of 25 vertices, or 325.
        var rings = Math.Max(2, segments / 2);
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (var r = 0; r <= rings; r++)
        {
            // Runs from 0 at the top pole (+y) to pi at the bottom.
            var phi = MathF.PI * r / rings;
            // One vertex more than there are segments: the last repeats the first position but has
            // u = 1 instead of 0, so the texture does not run backwards across the seam.
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius);
                uvs.Add(new Vector2(s / (float)segments, 1f - r / (float)rings));
            }
        }
        var tris = new List<int>();
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
        {
            // a and b are neighbours on one ring, c and d those below them. With 24 segments, r =
            // 1 and s = 0 give 25, 26, 50 and 51.
            int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
            AddOutward(vertices, tris, a, c, b);
            AddOutward(vertices, tris, b, c, d);
        }
        }

        var mesh = new Mesh("Sphere") { Vertices = vertices.ToArray(), Uv = uvs.ToArray() };
        mesh.Triangles = tris.ToArray();
        // On a sphere around the origin the normal is the direction of the position. The fallback
        // covers a radius of 0, where normalizing would give NaN.
        mesh.Normals = vertices.Select(v => v.LengthSquared() > 0 ? Vector3.Normalize(v) : Vector3.UnitY).ToArray();
        return mesh;
    }

    /// <summary>
    /// Adds one triangle of existing vertices, swapping its last two corners if it would face
    /// inwards. This works for shapes that surround the origin.
    /// </summary>
    private static void AddOutward(List<Vector3> v, List<int> tris, int a, int b, int c)
    {
        // The length of the cross product is twice the triangle's area, so a value near zero means
        // that corners coincide.
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.LengthSquared() < 1e-14f) return; // the pinched triangles at the poles
        // The sum of the corners points from the origin towards the triangle's centre, so the sign
        // tells whether n faces outwards.
        var outward = Vector3.Dot(n, v[a] + v[b] + v[c]) >= 0;
        tris.Add(a);
        tris.Add(outward ? b : c);
        tris.Add(outward ? c : b);
    }

    /// <summary>
    /// Gathers faces in lists before the arrays are made. Positions, normals and uvs run in
    /// parallel, so whatever adds a position must add one entry to each of the others.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        /// <summary>A rectangle facing <paramref name="normal"/>, with <paramref name="up"/> as seen from outside.</summary>
        public void Quad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight) =>
            Quad(center, normal, up, halfWidth, halfHeight, Vector2.Zero, Vector2.One);

        public void Quad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Vector2 uvMin, Vector2 uvMax)
        {
            // As seen from outside, right = normal × up, and cross(up, right) = normal gives the outward winding.
            var right = Vector3.Cross(normal, up) * halfWidth;
            var u = up * halfHeight;
            // Taken before the corners are added, so that the indices point at this quad's own
            // vertices.
            var start = positions.Count;
            positions.Add(center - right - u);
            positions.Add(center - right + u);
            positions.Add(center + right + u);
            positions.Add(center + right - u);
            uvs.Add(uvMin);
            uvs.Add(new Vector2(uvMin.X, uvMax.Y));
            uvs.Add(uvMax);
            uvs.Add(new Vector2(uvMax.X, uvMin.Y));
            for (var i = 0; i < 4; i++) normals.Add(normal);
            // Two triangles that share the diagonal from the first corner to the third.
            indices.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }

        /// <summary>A flat triangle, wound so that it faces away from the origin.</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc)
        {
            // Twice the area in length; its direction shows which way the given order faces.
            var n = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(n, a + b + c) < 0)
            {
                (b, c) = (c, b);
                (ub, uc) = (uc, ub);
                // Swapping two corners reverses the cross product, so the normal is negated to
                // match instead of being computed again.
                n = -n;
            }
            // Needs a triangle with some area, as a zero vector would normalize to NaN.
            n = Vector3.Normalize(n);
            var start = positions.Count;
            positions.Add(a);
            positions.Add(b);
            positions.Add(c);
            uvs.Add(ua);
            uvs.Add(ub);
            uvs.Add(uc);
            normals.Add(n);
            normals.Add(n);
            normals.Add(n);
            indices.AddRange(new[] { start, start + 1, start + 2 });
        }

        /// <summary>
        /// Copies the lists into arrays, so a mesh does not change with faces added to the builder
        /// later.
        /// </summary>
        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = positions.ToArray(), Normals = normals.ToArray(), Uv = uvs.ToArray() };
            mesh.Triangles = indices.ToArray();
            return mesh;
        }
    }
}
