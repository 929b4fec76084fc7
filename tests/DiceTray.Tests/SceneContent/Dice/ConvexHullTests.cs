/*
 * Checks the convex hull on a cube cluttered with redundant points, where size, facets and volume
 * are known, and on a flat cloud that has no volume to enclose.
 */
using System.Numerics;
using DiceTray.SceneContent.Dice;

namespace DiceTray.Tests.SceneContent.Dice;

public class ConvexHullTests
{
    [Fact]
    public void Cube_WithPointsOnItsFacesEdgesAndInside_HasSixSquareFacets()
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

        // Face centres (coplanar), edge midpoints (collinear), a repeated corner and inner points.
        points.AddRange([Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ, new(1, 1, 0), new(0, -1, -1), new(1, 1, 1), Vector3.Zero, new(0.3f, -0.5f, 0.9f)]);
        var hull = ConvexHull.Compute(points);

        Assert.Equal(6, hull.Facets.Count);
        // Four corners per facet means coplanar triangles were merged and points along edges left
        // out.
        Assert.All(hull.Facets, facet => Assert.Equal(4, facet.Length));
        // A corner has squared length 1 + 1 + 1 = 3, an edge midpoint 2 and a face centre 1, so
        // only true corners may be used.
        Assert.All(hull.Facets.SelectMany(f => f), i => Assert.Equal(3f, hull.Points[i].LengthSquared(), 5));
        Assert.Equal(8f, hull.Volume(), 4);
        Assert.True(hull.Contains(new Vector3(0.99f, -0.99f, 0.5f), 0f));
        Assert.False(hull.Contains(new Vector3(1.01f, 0, 0), 0f));
    }

    [Fact]
    public void FlatCloud_IsRefused()
    {
        // The five points share y = 0.
        Vector3[] flat = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1), new(0.5f, 0, 0.2f)];
        Assert.Throws<ArgumentException>(() => ConvexHull.Compute(flat));
    }
}
