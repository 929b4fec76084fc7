using System.Numerics;

namespace DiceTray.SceneContent.Dice;

/// <summary>
/// Convex hull of a small point cloud (up to a hundred or so points), as planar facets.
/// Every candidate plane through three points is tested against all points. That costs O(n^4)
/// but needs none of the special cases incremental algorithms have with coplanar points, and
/// dice are full of them (pentagons, kites, bevel strips). Work is done in double precision.
/// </summary>
public sealed class ConvexHull
{
    private ConvexHull(IReadOnlyList<Vector3> points, List<int[]> facets, List<Vector3> normals, List<float> offsets)
    {
        Points = points;
        Facets = facets;
        FacetNormals = normals;
        FacetOffsets = offsets;
    }

    /// <summary>The input points (indices in <see cref="Facets"/> refer to these).</summary>
    public IReadOnlyList<Vector3> Points { get; }

    /// <summary>Each facet's corner indices, counter-clockwise seen from outside; collinear points are dropped.</summary>
    public IReadOnlyList<int[]> Facets { get; }

    /// <summary>Outward unit normal of each facet.</summary>
    public IReadOnlyList<Vector3> FacetNormals { get; }

    /// <summary>Plane offset of each facet: points x on it satisfy dot(normal, x) = offset.</summary>
    public IReadOnlyList<float> FacetOffsets { get; }

    /// <summary>Triangle indices into <see cref="Points"/> (fans over the facets), outward by cross(b - a, c - a).</summary>
    public int[] Triangles()
    {
        var indices = new List<int>();
        foreach (var facet in Facets)
        {
            for (var i = 1; i + 1 < facet.Length; i++)
            {
                indices.Add(facet[0]);
                indices.Add(facet[i]);
                indices.Add(facet[i + 1]);
            }
        }

        return [.. indices];
    }

    /// <summary>Enclosed volume, cubic units.</summary>
    public float Volume()
    {
        var indices = Triangles();
        var volume = 0.0;
        for (var t = 0; t < indices.Length; t += 3)
        {
            volume += Vector3.Dot(Points[indices[t]], Vector3.Cross(Points[indices[t + 1]], Points[indices[t + 2]]));
        }

        return (float)(volume / 6.0);
    }

    /// <summary>Whether p lies inside the hull or within tolerance (units) of its surface.</summary>
    public bool Contains(Vector3 p, float tolerance)
    {
        for (var f = 0; f < Facets.Count; f++)
        {
            if (Vector3.Dot(FacetNormals[f], p) - FacetOffsets[f] > tolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Computes the hull. Points closer than relativeTolerance × (cloud radius) to a facet's plane
    /// count as lying on it. Throws for fewer than four points or a flat cloud.
    /// </summary>
    public static ConvexHull Compute(IReadOnlyList<Vector3> points, double relativeTolerance = 1e-5)
    {
        ArgumentNullException.ThrowIfNull(points);
        var n = points.Count;
        if (n < 4)
        {
            throw new ArgumentException("A hull needs at least four points.", nameof(points));
        }

        var p = new D3[n];
        var centroid = default(D3);
        for (var i = 0; i < n; i++)
        {
            p[i] = new D3(points[i].X, points[i].Y, points[i].Z);
            centroid += p[i];
        }

        centroid *= 1.0 / n;
        var radius = 0.0;
        foreach (var q in p)
        {
            radius = Math.Max(radius, (q - centroid).Length);
        }

        var eps = relativeTolerance * Math.Max(radius, 1e-12);
        var members = new List<bool[]>();
        var facets = new List<int[]>();
        var normals = new List<Vector3>();
        var offsets = new List<float>();

        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                for (var k = j + 1; k < n; k++)
                {
                    if (members.Any(m => m[i] && m[j] && m[k]))
                    {
                        continue;
                    }

                    var normal = D3.Cross(p[j] - p[i], p[k] - p[i]);
                    var length = normal.Length;
                    if (length <= eps * radius)
                    {
                        continue;
                    }

                    normal *= 1.0 / length;
                    var offset = D3.Dot(normal, p[i]);
                    bool above = false, below = false;
                    for (var m = 0; m < n && !(above && below); m++)
                    {
                        var s = D3.Dot(normal, p[m]) - offset;
                        above |= s > eps;
                        below |= s < -eps;
                    }

                    if (above && below)
                    {
                        continue;
                    }

                    if (above == below)
                    {
                        throw new ArgumentException("The points are coplanar; they have no volume.", nameof(points));
                    }

                    if (above)
                    {
                        normal *= -1.0;
                        offset = -offset;
                    }

                    var onPlane = new bool[n];
                    var ring = new List<int>();
                    for (var m = 0; m < n; m++)
                    {
                        if (Math.Abs(D3.Dot(normal, p[m]) - offset) <= eps)
                        {
                            onPlane[m] = true;
                            ring.Add(m);
                        }
                    }

                    var polygon = OrderRing(p, ring, normal, eps);
                    if (polygon.Length < 3)
                    {
                        continue;
                    }

                    // Newell's normal of the whole polygon is steadier than one triple's cross product.
                    var refined = Newell(p, polygon);
                    var centre = default(D3);
                    foreach (var c in polygon)
                    {
                        centre += p[c];
                    }

                    centre *= 1.0 / polygon.Length;
                    members.Add(onPlane);
                    facets.Add(polygon);
                    normals.Add(new Vector3((float)refined.X, (float)refined.Y, (float)refined.Z));
                    offsets.Add((float)D3.Dot(refined, centre));
                }
            }
        }

        if (facets.Count < 4)
        {
            throw new ArgumentException("The points are coplanar; they have no volume.", nameof(points));
        }

        return new ConvexHull(points, facets, normals, offsets);
    }

    private static int[] OrderRing(D3[] p, List<int> ring, D3 normal, double eps)
    {
        var centre = default(D3);
        foreach (var i in ring)
        {
            centre += p[i];
        }

        centre *= 1.0 / ring.Count;
        var farthest = ring.MaxBy(i => (p[i] - centre).Length);
        var u = p[farthest] - centre;
        u *= 1.0 / u.Length;
        var v = D3.Cross(normal, u);

        // Angle from u towards v = cross(n, u) runs counter-clockwise seen from the normal's side.
        var ordered = ring
            .OrderBy(i => Math.Atan2(D3.Dot(p[i] - centre, v), D3.Dot(p[i] - centre, u)))
            .ToList();

        // Drop duplicates and points in the middle of an edge: a fan over them would make slivers.
        var changed = true;
        while (changed && ordered.Count >= 3)
        {
            changed = false;
            for (var a = 0; a < ordered.Count; a++)
            {
                var prev = p[ordered[(a + ordered.Count - 1) % ordered.Count]];
                var cur = p[ordered[a]];
                var next = p[ordered[(a + 1) % ordered.Count]];
                var chord = (next - prev).Length;
                var offLine = D3.Dot(D3.Cross(cur - prev, next - prev), normal);
                if ((cur - prev).Length <= eps || chord <= eps || offLine <= eps * chord)
                {
                    ordered.RemoveAt(a);
                    changed = true;
                    break;
                }
            }
        }

        return [.. ordered];
    }

    private static D3 Newell(D3[] p, int[] polygon)
    {
        var normal = default(D3);
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = p[polygon[i]];
            var b = p[polygon[(i + 1) % polygon.Length]];
            normal += new D3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }

        return normal * (1.0 / normal.Length);
    }

    private readonly record struct D3(double X, double Y, double Z)
    {
        public double Length => Math.Sqrt((X * X) + (Y * Y) + (Z * Z));

        public static D3 operator +(D3 a, D3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static D3 operator -(D3 a, D3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static D3 operator *(D3 a, double s) => new(a.X * s, a.Y * s, a.Z * s);

        public static double Dot(D3 a, D3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

        public static D3 Cross(D3 a, D3 b) =>
            new((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));
    }
}
