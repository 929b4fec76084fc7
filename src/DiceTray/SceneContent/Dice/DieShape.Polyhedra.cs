using System.Numerics;

namespace DiceTray.SceneContent.Dice;

public sealed partial class DieShape
{
    // Sizes: the dice sit 0.85 units apart in the result grid. Face-to-face widths are kept near the
    // D6's 0.6 so no die looks tiny or crowds its neighbours; the D4 is a little larger because it
    // shows so little of itself from above.
    private const float CubeHalfEdge = 0.3f;
    private const float OctahedronInradius = 0.28f;
    private const float DodecahedronInradius = 0.31f;
    private const float IcosahedronInradius = 0.32f;
    private const float TetrahedronCircumradius = 0.47f;
    private const float TrapezohedronPole = 0.48f;
    private const float TrapezohedronRadius = 0.39f;

    private static readonly float Phi = (1f + MathF.Sqrt(5f)) / 2f;

    private static Vector3[] Cube()
    {
        var h = CubeHalfEdge;
        var points = new List<Vector3>();
        foreach (var x in new[] { -h, h })
        {
            foreach (var y in new[] { -h, h })
            {
                foreach (var z in new[] { -h, h })
                {
                    points.Add(new Vector3(x, y, z));
                }
            }
        }

        return [.. points];
    }

    private static Vector3[] Octahedron()
    {
        var r = OctahedronInradius * MathF.Sqrt(3f);
        return [new(r, 0, 0), new(-r, 0, 0), new(0, r, 0), new(0, -r, 0), new(0, 0, r), new(0, 0, -r)];
    }

    private static Vector3[] Tetrahedron()
    {
        // One vertex straight up, the opposite face flat at the bottom.
        var r = TetrahedronCircumradius;
        var ring = r * 2f * MathF.Sqrt(2f) / 3f;
        var points = new List<Vector3> { new(0, r, 0) };
        for (var k = 0; k < 3; k++)
        {
            var a = k * 2f * MathF.PI / 3f;
            points.Add(new Vector3(ring * MathF.Sin(a), -r / 3f, ring * MathF.Cos(a)));
        }

        return [.. points];
    }

    private static Vector3[] Icosahedron()
    {
        var points = new List<Vector3>();
        foreach (var a in new[] { -1f, 1f })
        {
            foreach (var b in new[] { -Phi, Phi })
            {
                points.Add(new Vector3(0, a, b));
                points.Add(new Vector3(a, b, 0));
                points.Add(new Vector3(b, 0, a));
            }
        }

        return ScaleToInradius(points, IcosahedronInradius);
    }

    private static Vector3[] Dodecahedron()
    {
        var points = new List<Vector3>();
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var y in new[] { -1f, 1f })
            {
                foreach (var z in new[] { -1f, 1f })
                {
                    points.Add(new Vector3(x, y, z));
                }
            }
        }

        foreach (var a in new[] { -1f / Phi, 1f / Phi })
        {
            foreach (var b in new[] { -Phi, Phi })
            {
                points.Add(new Vector3(0, a, b));
                points.Add(new Vector3(a, b, 0));
                points.Add(new Vector3(b, 0, a));
            }
        }

        return ScaleToInradius(points, DodecahedronInradius);
    }

    private static Vector3[] Trapezohedron()
    {
        // Poles on the y axis and a zigzag of ten vertices around the middle, alternately a little
        // above and below. Each kite (pole, low, high, low) is flat only when the zigzag height
        // z = pole × (1 - cos 36°) / (1 + cos 36°).
        var h = TrapezohedronPole;
        var c = MathF.Cos(MathF.PI / 5f);
        var z = h * (1f - c) / (1f + c);
        var points = new List<Vector3> { new(0, h, 0), new(0, -h, 0) };
        for (var k = 0; k < 10; k++)
        {
            var a = k * MathF.PI / 5f;
            var y = k % 2 == 0 ? z : -z;
            points.Add(new Vector3(TrapezohedronRadius * MathF.Sin(a), y, TrapezohedronRadius * MathF.Cos(a)));
        }

        return [.. points];
    }

    private static Vector3[] ScaleToInradius(IReadOnlyList<Vector3> points, float inradius)
    {
        var hull = ConvexHull.Compute(points);
        var scale = inradius / hull.FacetOffsets.Min();
        return points.Select(p => p * scale).ToArray();
    }

    private static DieFace[] BuildFaces(Vector3[] corners)
    {
        var hull = ConvexHull.Compute(corners);

        // Top faces first, then around y from +z toward +x: a stable order for values and tests.
        var order = Enumerable.Range(0, hull.Facets.Count)
            .OrderByDescending(f => MathF.Round(hull.FacetNormals[f].Y, 3))
            .ThenBy(f => Azimuth(hull.FacetNormals[f]))
            .ToArray();

        var faces = new DieFace[order.Length];
        for (var i = 0; i < order.Length; i++)
        {
            var normal = Vector3.Normalize(hull.FacetNormals[order[i]]);
            var polygon = hull.Facets[order[i]].Select(index => corners[index]).ToArray();
            var (center, radius) = Incircle(polygon, normal);
            faces[i] = new DieFace(i, normal, center, radius, polygon);
        }

        return faces;
    }

    private static float Azimuth(Vector3 v)
    {
        var a = MathF.Atan2(v.X, v.Z);
        a = MathF.Round(a, 4);
        return a < 0 ? a + (2f * MathF.PI) : a;
    }

    /// <summary>
    /// Centre and radius of the circle touching every edge, by least squares over the edges (exact for
    /// regular polygons and kites, which is every die face here).
    /// </summary>
    private static (Vector3 Center, float Radius) Incircle(Vector3[] polygon, Vector3 normal)
    {
        var origin = polygon.Aggregate(Vector3.Zero, (s, p) => s + p) / polygon.Length;
        var u = Vector3.Normalize(polygon[0] - origin);
        var v = Vector3.Cross(normal, u);

        // Unknowns (a, b, r): the point origin + a·u + b·v lies r inside every edge.
        double s00 = 0, s01 = 0, s02 = 0, s11 = 0, s12 = 0, s22 = 0, t0 = 0, t1 = 0, t2 = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var inward = Vector3.Normalize(Vector3.Cross(normal, b - a));
            double mu = Vector3.Dot(inward, u), mv = Vector3.Dot(inward, v), rhs = Vector3.Dot(inward, a - origin);
            s00 += mu * mu; s01 += mu * mv; s02 -= mu; s11 += mv * mv; s12 -= mv; s22 += 1;
            t0 += mu * rhs; t1 += mv * rhs; t2 -= rhs;
        }

        var x = Solve3(s00, s01, s02, s11, s12, s22, t0, t1, t2);
        return (origin + ((float)x.A * u) + ((float)x.B * v), (float)x.C);
    }

    private static (double A, double B, double C) Solve3(
        double m00, double m01, double m02, double m11, double m12, double m22, double r0, double r1, double r2)
    {
        // Symmetric 3×3 system by Cramer's rule.
        double Det(double a, double b, double c, double d, double e, double f, double g, double h, double i) =>
            (a * ((e * i) - (f * h))) - (b * ((d * i) - (f * g))) + (c * ((d * h) - (e * g)));

        var det = Det(m00, m01, m02, m01, m11, m12, m02, m12, m22);
        return (
            Det(r0, m01, m02, r1, m11, m12, r2, m12, m22) / det,
            Det(m00, r0, m02, m01, r1, m12, m02, r2, m22) / det,
            Det(m00, m01, r0, m01, m11, r1, m02, m12, r2) / det);
    }
}
