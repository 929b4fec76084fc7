/*
 * Checks mesh geometry through the winding of its triangles: the cross product of two edges gives
 * the side a triangle faces, and this is compared with the outward direction, the stored normals
 * or a fixed axis. Further tests cover recalculated normals, refused index lists, submeshes, and
 * bounds in local and world space. Small hand-made meshes are used where the expected numbers
 * should be easy to work out.
 */
using System.Numerics;
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "icosahedron", "sphere" };

    /// <summary>
    /// Any unlisted name falls through to the sphere, so a name added to ClosedShapes needs its own
    /// arm here or it silently tests the sphere again.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(1, 2, 3)),
        "icosahedron" => PrimitiveMeshes.Icosahedron(0.7f),
        _ => PrimitiveMeshes.Sphere(0.5f, 12),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void EveryTriangleOfAClosedShape_FacesOutward_AndItsNormalsAgree(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        Assert.NotEmpty(t);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The centroid stands in for the outward direction. This holds for convex shapes
            // around the origin, and would not for a mesh placed off to one side.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0, $"triangle {i / 3} of the {shape} faces inward");
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0, $"normal of triangle {i / 3} disagrees");
        }
    }

    [Fact]
    public void PlaneFacesUp_AndQuadFacesACameraLookingAlongPlusZ()
    {
        Assert.All(FaceNormals(PrimitiveMeshes.Plane(4, 4, 3)), n => Assert.Equal(Vector3.UnitY, n));
        // A camera looking along +z sees faces whose normals point back at it, hence -z.
        Assert.All(FaceNormals(PrimitiveMeshes.Quad()), n => Assert.Equal(-Vector3.UnitZ, n));
    }

    private static IEnumerable<Vector3> FaceNormals(Mesh m)
    {
        var v = m.Vertices;
        var t = m.Triangles;
        for (var i = 0; i < t.Length; i += 3)
            yield return Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
    }

    [Fact]
    public void RecalculatedNormals_OfASharedCorner_AverageItsTriangles()
    {
        // Vertices 0 and 1 belong to both triangles, 2 only to the first and 3 only to the second.
        // With equal areas, the result at vertex 0 is the same whether or not the average is
        // weighted by area.
        var mesh = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY } };
        // Two triangles of equal area meeting along the x axis, one facing +y and one facing +z.
        mesh.Triangles = new[] { 0, 2, 1, 0, 1, 3 };

        mesh.RecalculateNormals();

        Assert.Equal(Vector3.Normalize(new Vector3(0, 1, 1)), mesh.Normals[0]);
        Assert.Equal(new Vector3(0, 1, 0), mesh.Normals[2]);
    }

    [Fact]
    public void IndicesPastTheVertices_AreRefused_AndBoundsFollowTheVertices()
    {
        var mesh = new Mesh { Vertices = new[] { new Vector3(-1, 0, 2), new Vector3(3, 1, 2), new Vector3(0, -2, 5) } };

        Assert.Throws<ArgumentException>(() => mesh.Triangles = new[] { 0, 1, 3 });
        // Both indices exist, but two of them do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 1));
        // Per axis, x runs from -1 to 3, y from -2 to 1 and z from 2 to 5, which gives the centre
        // (1, -0.5, 3.5) and the size (4, 3, 3).
        Assert.Equal(new Vector3(1, -0.5f, 3.5f), mesh.Bounds.Center);
        Assert.Equal(new Vector3(4, 3, 3), mesh.Bounds.Size);
    }

    [Fact]
    public void SubMeshes_KeepTheirOwnIndices()
    {
        var mesh = PrimitiveMeshes.Box(Vector3.One);
        // Taken before the split, because the first SetTriangles call leaves only six indices in
        // submesh 0. Triangles must then join the submeshes in order to match this list again.
        var all = mesh.Triangles;

        mesh.SetTriangles(all[..6], 0);
        mesh.SetTriangles(all[6..], 1);

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(all, mesh.Triangles);
        Assert.Equal(all[6..], mesh.GetTriangles(1));
    }

    [Fact]
    public void WorldBounds_FollowTheNodesPoseAndScale()
    {
        var scene = new Scene(seed: 1);
        var node = scene.CreateNode("Box");
        node.Position = new Vector3(10, 0, 0);
        node.LocalScale = new Vector3(2, 1, 1);
        // Scale acts on the local axes before the quarter turn: x is 1 × 2 = 2 and z stays 3, then
        // the two swap. Scaling after the turn would give 3 × 2 = 6 along world x.
        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var renderer = node.Add(new MeshRenderer { Mesh = PrimitiveMeshes.Box(new Vector3(1, 1, 3)) });

        var bounds = renderer.WorldBounds;

        Assert.Equal(10f, bounds.Center.X, 4);
        Assert.Equal(3f, bounds.Size.X, 4); // the long local z now lies along world x
        Assert.Equal(2f, bounds.Size.Z, 4); // the doubled local x now lies along world z
    }
}
