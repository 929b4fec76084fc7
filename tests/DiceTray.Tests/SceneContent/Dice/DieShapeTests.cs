/*
 * Checks the geometry of each die type: that the number read on top matches the face it rests on,
 * that the meshes are closed and face outward, and that numbers, collider points and ground
 * sensors sit where play needs them. The tests build a DieShape and measure its meshes directly.
 * Turning lays a chosen face on the ground, Rotated reads a number back from its turned vertices,
 * and AssertClosed and SignedVolume judge the body meshes. The D4 has its own branches, because it
 * is read at its top corner and carries three numbers on each face.
 */
using System.Numerics;
using DiceTray.SceneContent.Dice;
using DiceTray.Shared;

namespace DiceTray.Tests.SceneContent.Dice;

public class DieShapeTests
{
    public static TheoryData<string> AllTypes => new(DieType.Order);

    /// <summary>
    /// On a D4 a corner, not a face, lies opposite each face, so the sum rule can't apply to it.
    /// </summary>
    public static TheoryData<string> TypesWithOppositeFaces => new(DieType.Order.Where(t => t != "D4"));

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void RestingOnAnyFace_TheNumberReadOnTopIsThatFacesAboveValue(string type)
    {
        var die = DieShape.Create(type);
        for (var f = 0; f < die.Sides; f++)
        {
            // Brings face f to point straight down, as if the die had come to rest on it.
            var turn = Turning(die.Faces[f].Normal, -Vector3.UnitY);
            var quads = die.NumberQuads.Select(q => Rotated(die, q, turn)).ToList();

            if (type == "D4")
            {
                // Lying on a face, a D4 has one corner on top, the highest hull point after the
                // turn.
                var apex = die.HullPoints.Select(p => Vector3.Transform(p, turn)).MaxBy(p => p.Y);
                var nearest = quads.OrderBy(q => Vector3.Distance(q.Center, apex)).ToList();
                Assert.All(nearest.Take(3), q => Assert.Equal(die.AboveValue(f), q.Value));
                // The three numbers around the apex must come from the three different faces that
                // meet there.
                Assert.Equal(3, nearest.Take(3).Select(q => q.Face).Distinct().Count());
                // The fourth number has to be clearly farther away, or a reader could not tell
                // which three belong to the top.
                Assert.True(Vector3.Distance(nearest[3].Center, apex) > 1.5f * Vector3.Distance(nearest[2].Center, apex));

                // The three numbers at the top stand upright, pointing at the apex.
                Assert.All(nearest.Take(3), q => Assert.True(Vector3.Dot(q.Up, Vector3.Normalize(apex - q.Center)) > 0.99f));
            }
            else
            {
                var top = quads.MaxBy(q => q.Normal.Y)!;
                Assert.True(top.Normal.Y > 0.9999f, $"{type} face {f}: top number is not level");
                // Only one number may face up, otherwise the result would be ambiguous.
                Assert.Single(quads, q => q.Normal.Y > 0.99f);
                Assert.Equal(die.AboveValue(f), top.Value);
            }
        }
    }

    [Theory]
    [MemberData(nameof(TypesWithOppositeFaces))]
    public void OppositeFaces_SumToSidesPlusOne(string type)
    {
        var die = DieShape.Create(type);
        foreach (var face in die.Faces)
        {
            // The smallest dot product picks the face pointing most nearly the other way; the next
            // check then makes sure it is truly opposite.
            var opposite = die.Faces.MinBy(g => Vector3.Dot(g.Normal, face.Normal))!;
            Assert.True(Vector3.Dot(opposite.Normal, face.Normal) < -0.9999f);
            // On a D20, for example, each pair adds up to 21. Single also fails if a face carries
            // more than one value.
            Assert.Equal(die.Sides + 1, face.Values.Single() + opposite.Values.Single());
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryValue_AppearsExactlyOnce(string type)
    {
        var die = DieShape.Create(type);
        var expected = Enumerable.Range(1, die.Sides).ToArray();
        Assert.Equal(expected, Enumerable.Range(0, die.Sides).Select(die.AboveValue).Order());

        if (type == "D4")
        {
            // Every corner shows one value on all three faces meeting there, each corner a different one.
            var valueAtCorner = die.HullPoints.Select(p => die.Faces
                .SelectMany(face => face.Corners.Select((c, k) => (c, value: face.Values[k])))
                .Where(x => Vector3.Distance(x.c, p) < 1e-5f)
                .Select(x => x.value)
                .ToArray()).ToArray();
            // Three matches per corner show that the faces' corners coincide with the hull points
            // to within 1e-5.
            Assert.All(valueAtCorner, values => Assert.Equal(3, values.Length));
            Assert.All(valueAtCorner, values => Assert.Single(values.Distinct()));
            Assert.Equal(expected, valueAtCorner.Select(v => v[0]).Order());
            Assert.Equal(die.Sides * 3, die.NumberQuads.Count);
        }
        else
        {
            Assert.Equal(expected, die.Faces.Select(f => f.Values.Single()).Order());
            Assert.Equal(expected, die.NumberQuads.Select(q => q.Value).Order());
        }

        // Only a die that has both a 6 and a 9 needs them marked apart.
        var marked = die.NumberQuads.Where(q => q.Underlined).Select(q => q.Value).Order();
        // The D10, D12 and D20 mark both numbers. A D8 has a 6 but no 9 to confuse it with, so it
        // marks none.
        Assert.Equal(die.Sides >= 9 ? [6, 9] : Array.Empty<int>(), marked);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void BodyMeshes_AreClosedAndFaceOutward(string type)
    {
        var die = DieShape.Create(type);
        // Volume of the sharp-edged solid, before the body's edges are chamfered.
        var sharpVolume = ConvexHull.Compute(die.HullPoints).Volume();
        foreach (var (mesh, scale) in new[] { (die.Body, 1f), (die.BodyInner, DieShape.InnerScale) })
        {
            // Comes before the volume, which means something only for a closed surface.
            AssertClosed(mesh);
            var volume = SignedVolume(mesh);
            var expected = sharpVolume * scale * scale * scale;
            // Volume grows with the cube of the scale. Chamfering may take away up to 15 % but
            // can't add anything.
            Assert.InRange(volume, 0.85f * expected, expected);

            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
                var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // The die is centred on the origin, so an outward normal points the same way as
                // the triangle's centre. An inward one gives a negative product.
                Assert.True(Vector3.Dot(normal, (a + b + c) / 3f) > 0f, $"{type}: triangle {t / 3} faces inward");
                for (var k = 0; k < 3; k++)
                {
                    var vertexNormal = mesh.Normals[mesh.Indices[t + k]];
                    Assert.Equal(1f, vertexNormal.Length(), 4);
                    // A dot product of 0.3 lets a smoothed normal lean about 72 degrees away from
                    // its triangle, but not further.
                    Assert.True(Vector3.Dot(vertexNormal, normal) > 0.3f, $"{type}: vertex normal turned away from its triangle");
                }
            }
        }

        // The faces stay flat: every face's normal is the normal of all body points on its plane.
        foreach (var face in die.Faces)
        {
            var onFace = Enumerable.Range(0, die.Body.Positions.Length)
                .Where(i => MathF.Abs(Vector3.Dot(die.Body.Positions[i] - face.Center, face.Normal)) < 1e-5f)
                .ToList();
            // One body vertex per corner lies in the face's plane, so the flat part keeps the
            // face's outline.
            Assert.Equal(face.Corners.Length, onFace.Count);
            Assert.All(onFace, i => Assert.True(Vector3.Dot(die.Body.Normals[i], face.Normal) > 0.9999f));
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void HullPoints_ContainTheBody(string type)
    {
        var die = DieShape.Create(type);
        var collider = ConvexHull.Compute(die.HullPoints);
        // One facet per side, so a D6 gives 6 and not its 12 triangles. Extra facets would mean
        // that hull points of a face are not coplanar.
        Assert.Equal(die.Sides, collider.Facets.Count);
        Assert.All(die.Body.Positions, p => Assert.True(collider.Contains(p, 1e-5f)));
        // The zero tolerance keeps each sensor's centre inside the collider, so that only its rim
        // can reach out through the face.
        Assert.All(die.Faces, face => Assert.True(collider.Contains(face.SensorCenter, 0f)));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Dice_AreOfSimilarSize(string type)
    {
        var die = DieShape.Create(type);
        Assert.InRange(die.BoundingRadius, 0.38f, 0.52f);
        // The radius has to cover both the visible body and the collider points, whichever reaches
        // farther from the centre.
        Assert.Equal(die.BoundingRadius, die.Body.Positions.Concat(die.HullPoints).Max(p => p.Length()), 4);

        // Width across the die as it lies on a face.
        var across = die.Faces.Min(face => die.HullPoints.Max(p => Vector3.Dot(face.Normal, face.Center - p)));
        // For each face this is the distance from its plane to the farthest hull point, and the
        // smallest of these counts. For a D4 it is the height from face to opposite corner.
        Assert.InRange(across, 0.55f, 0.66f);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Numbers_LieOnTheirFlatFaceReadableAndNotMirrored(string type)
    {
        var die = DieShape.Create(type);
        // Hull of the chamfered body, not of the sharp solid, so the check below also catches
        // numbers that run onto a chamfer.
        var body = ConvexHull.Compute(die.Body.Positions);
        var mesh = die.Numbers;
        Assert.Equal(die.NumberQuads.Count * 4, mesh.Positions.Length);
        Assert.Equal(die.NumberQuads.Count * 2, mesh.TriangleCount);

        foreach (var quad in die.NumberQuads)
        {
            var face = die.Faces[quad.FaceIndex];
            var v = Enumerable.Range(quad.FirstVertex, 4).ToArray();
            // The order top left, top right, bottom right, bottom left is a rule of the mesh;
            // Rotated relies on it too.
            var (tl, tr, br, bl) = (mesh.Positions[v[0]], mesh.Positions[v[1]], mesh.Positions[v[2]], mesh.Positions[v[3]]);

            // Both triangles face out along the face normal, lifted just above it.
            for (var t = quad.FirstVertex / 4 * 6; t < (quad.FirstVertex / 4 * 6) + 6; t += 3)
            {
                // Four vertices and six indices belong to a quad, so first vertex 8 means quad 2
                // and indices 12 to 17.
                var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
                Assert.True(Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), face.Normal) > 0.9999f);
            }

            foreach (var corner in new[] { tl, tr, br, bl })
            {
                Assert.Equal(DieShape.NumberLift, Vector3.Dot(corner - face.Center, face.Normal), 5);
                // Takes the lift away again to ask whether the corner lies over the flat part of
                // the face.
                Assert.True(body.Contains(corner - (face.Normal * DieShape.NumberLift), 1e-5f), $"{type} {quad.Label} leaves its flat face");
            }

            // Reading from outside: top edge along Right, Up towards the top, texture not mirrored.
            Assert.Equal(0f, Vector3.Dot(quad.Up, face.Normal), 5);
            // The reader's right is normal × up. For a face towards +Z with up +Y that gives -X,
            // as it should in a left-handed space.
            Assert.True(Vector3.Dot(Vector3.Normalize(tr - tl), Vector3.Cross(face.Normal, quad.Up)) > 0.9999f);
            Assert.True(Vector3.Dot(Vector3.Normalize(tl - bl), quad.Up) > 0.9999f);
            var rect = NumberAtlas.UvRect(quad.Value, quad.Underlined);
            // The top edge takes V0 and the bottom edge V1, in the same corner order as the
            // positions.
            Assert.Equal(new[] { new Vector2(rect.U0, rect.V0), new Vector2(rect.U1, rect.V0), new Vector2(rect.U1, rect.V1), new Vector2(rect.U0, rect.V1) }, v.Select(i => mesh.Uvs[i]));
            // Equal proportions of quad and atlas cell keep the digits from being stretched.
            Assert.Equal(rect.Width / rect.Height, Vector3.Distance(tl, tr) / Vector3.Distance(tl, bl), 3);

            var digitHeight = quad.Height * NumberAtlas.DigitInkFraction;
            // Diameter of the largest circle on the face once the chamfer has taken its strip from
            // each side.
            var flatDiameter = 2f * (face.InscribedRadius - die.ChamferSize);
            if (type == "D4")
            {
                // A D4 number belongs to the corner it is nearest to and has to point at it from
                // the face's centre.
                var corner = face.Corners.MinBy(c => Vector3.Distance(c, quad.Center))!;
                Assert.True(Vector3.Dot(quad.Up, Vector3.Normalize(corner - face.Center)) > 0.9999f);
                // Smaller than on the other dice, because three numbers share the face.
                Assert.InRange(digitHeight / flatDiameter, 0.2f, 0.35f);
            }
            else
            {
                Assert.InRange(digitHeight / flatDiameter, 0.43f, 0.55f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void OnlyTheSensorOfTheFaceOnTheGround_ReachesTheGround(string type)
    {
        var die = DieShape.Create(type);
        for (var f = 0; f < die.Sides; f++)
        {
            var turn = Turning(die.Faces[f].Normal, -Vector3.UnitY);
            var ground = die.HullPoints.Min(p => Vector3.Transform(p, turn).Y);
            for (var g = 0; g < die.Sides; g++)
            {
                // Lowest point of the sensor's sphere: the height of its turned centre minus its
                // radius.
                var lowest = Vector3.Transform(die.Faces[g].SensorCenter, turn).Y - die.Faces[g].SensorRadius;
                if (g == f)
                {
                    // The resting face's sensor must dip slightly below the ground to touch it,
                    // while the others stay more than 0.05 above, so just one face reports.
                    Assert.InRange(ground - lowest, 0.005f, 0.02f);
                }
                else
                {
                    Assert.True(lowest > ground + 0.05f, $"{type}: sensor {g} reaches the ground while resting on face {f}");
                }
            }
        }
    }

    [Fact]
    public void UnknownType_IsRefused()
    {
        Assert.Throws<ArgumentException>(() => DieShape.Create("D7"));
    }

    private static Quaternion Turning(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        // Rounding can push the product of two unit vectors just past 1, where Acos would return
        // NaN.
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel or opposite vectors have no usable cross product, so the axis must be found
        // another way.
        if (axis.Length() < 1e-6f)
        {
            // Any axis at right angles to from will do for a half turn; the side vector only must
            // not be parallel to it. Turning +Y to -Y takes X as side and rotates by 180 degrees
            // about -Z.
            var side = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
            return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, side)), MathF.PI);
        }

        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>A number quad after turning the die, measured from its mesh vertices only.</summary>
    private static (int Value, int Face, Vector3 Center, Vector3 Normal, Vector3 Up) Rotated(DieShape die, NumberQuad quad, Quaternion turn)
    {
        var p = Enumerable.Range(quad.FirstVertex, 4).Select(i => Vector3.Transform(die.Numbers.Positions[i], turn)).ToArray();
        // Worked out from the corners instead of the quad's stored vectors, so a wrongly wound or
        // mirrored mesh shows up.
        var normal = Vector3.Normalize(Vector3.Cross(p[1] - p[0], p[2] - p[0]));
        var up = Vector3.Normalize(p[0] - p[3]);
        return (quad.Value, quad.FaceIndex, (p[0] + p[1] + p[2] + p[3]) / 4f, normal, up);
    }

    private static void AssertClosed(DieMesh mesh)
    {
        var edges = new HashSet<(int, int)>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                // Edges are stored with their direction: triangle 0, 1, 2 adds (0,1), (1,2) and
                // (2,0). Using one twice means overlapping triangles or neighbours wound in
                // opposite ways.
                Assert.True(edges.Add((mesh.Indices[t + k], mesh.Indices[t + ((k + 1) % 3)])), "an edge is used twice in one direction");
            }
        }

        // Each edge needs its reverse from a neighbouring triangle; a hole leaves one without.
        // Triangles are matched by index, so neighbours have to share vertices, not just
        // positions.
        Assert.All(edges, e => Assert.Contains((e.Item2, e.Item1), edges));
    }

    private static float SignedVolume(DieMesh mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Adds the signed volume of the tetrahedron between the origin and the triangle.
            // Corners X, Y, Z in that order give 1/6, in reverse order -1/6, so a mesh wound
            // inward comes out negative.
            volume += Vector3.Dot(mesh.Positions[mesh.Indices[t]], Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]])) / 6f;
        }

        return volume;
    }
}
