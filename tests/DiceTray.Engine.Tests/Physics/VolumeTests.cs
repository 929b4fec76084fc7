/*
 * Checks the overlap tests of Volume in three ways: against hand-computed placements, against
 * Jitter's own narrow-phase test, and the aligned-box short cut against the full test. The table
 * test looks its volumes up by name, while the two random tests loop over generated pairs and
 * gather mismatches in a list, so one run reports them all. Small private helpers build the
 * volumes and convert vectors and quaternions to Jitter's types.
 */
using System.Numerics;
using DiceTray.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DiceTray.Engine.Tests.Physics;

public class VolumeTests
{
    /// <summary>
    /// Must stay above Table: static fields are initialised in textual order, and Table reads this
    /// value while it is being built.
    /// </summary>
    private static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);

    /// <summary>
    /// Boxes are unit cubes unless a half size is given. The turned cube reaches 0.5 * sqrt(2) =
    /// 0.707 along X, so it meets the other at distances below 1.207: 1.2 overlaps, 1.25 does not.
    /// The sensor's underside lies at 0.02 - 0.03 = -0.01, below the floor's top at 0, or at 0.031
    /// - 0.03 = 0.001, above it. The sphere beside the corner is sqrt(0.4² + 0.4²) = 0.566 away,
    /// more than its radius of 0.5. Touching faces count as apart.
    /// </summary>
    private static readonly Dictionary<string, (Volume A, Volume B, bool Overlap)> Table = new()
    {
        ["unit boxes half overlapping"] = (Box(0, 0, 0), Box(0.5f, 0, 0), true),
        ["unit boxes face to face"] = (Box(0, 0, 0), Box(1f, 0, 0), false),
        ["a corner turned 45 degrees reaches in"] = (Box(0, 0, 0), Box(1.2f, 0, 0, Yaw45), true),
        ["the same corner a little further out"] = (Box(0, 0, 0), Box(1.25f, 0, 0, Yaw45), false),
        ["a thin sensor dipping into a floor"] = (Box(0, 0.02f, 0, half: new Vector3(0.05f, 0.03f, 0.05f)), Floor, true),
        ["the same sensor just above the floor"] = (Box(0, 0.031f, 0, half: new Vector3(0.05f, 0.03f, 0.05f)), Floor, false),
        ["a sphere beside a box corner"] = (Volume.Sphere(new Vector3(0.9f, 0.9f, 0f), 0.5f), Box(0, 0, 0), false),
        ["a sphere over a box face"] = (Volume.Sphere(new Vector3(0f, 0.9f, 0f), 0.5f), Box(0, 0, 0), true),
        ["two spheres apart"] = (Volume.Sphere(Vector3.Zero, 0.5f), Volume.Sphere(new Vector3(1.01f, 0, 0), 0.5f), false),
    };

    /// <summary>
    /// Only the names travel as test data; the test fetches the volumes from Table by that key.
    /// </summary>
    public static TheoryData<string> Cases => new(Table.Keys);

    private static Volume Floor => Volume.Box(new Vector3(0, -1, 0), Quaternion.Identity, new Vector3(20, 1, 20));

    [Theory]
    [MemberData(nameof(Cases))]
    public void Overlap_AnswersLikeTheGeometry(string name)
    {
        var (a, b, expected) = Table[name];
        Assert.True(expected == Volume.Overlap(a, b), name);
        // Swapping the arguments catches an answer that depends on which volume comes first, as
        // with a sphere and a box.
        Assert.True(expected == Volume.Overlap(b, a), name + ", the other way round");
    }

    [Fact]
    public void TurnedBoxes_AgreeWithJittersOwnOverlapTest_EdgeAgainstEdgeIncluded()
    {
        var random = new Rng(3);
        var disagreements = new List<string>();
        for (var i = 0; i < 2000; i++)
        {
            var halfA = new Vector3(random.Range(0.05f, 1f), random.Range(0.05f, 1f), random.Range(0.05f, 1f));
            var halfB = new Vector3(random.Range(0.05f, 1f), random.Range(0.05f, 1f), random.Range(0.05f, 1f));
            var rotA = random.Rotation();
            var rotB = random.Rotation();
            var posA = random.InsideUnitSphere();
            var posB = random.InsideUnitSphere() * 2.5f;
            var a = Volume.Box(posA, rotA, halfA);
            var b = Volume.Box(posB, rotB, halfB);

            // BoxShape takes full side lengths while Volume.Box takes half sizes, hence the
            // doubling.
            var jitter = NarrowPhase.Overlap(new BoxShape(J(2 * halfA)), new BoxShape(J(2 * halfB)),
                Q(rotA), Q(rotB), J(posA), J(posB));
            if (jitter == Volume.Overlap(a, b)) continue;
            // Pairs that only just touch may fall either way in Jitter's iterative test.
            if (Volume.Overlap(Grown(a, 1e-3f), b) && !Volume.Overlap(Grown(a, -1e-3f), b)) continue;
            disagreements.Add($"case {i}: Jitter says {jitter}");
        }
        Assert.Empty(disagreements);
    }

    // The short cut for a box along the world's axes must answer as the full test does, also for small turned boxes
    // at its edges and corners, where the bounds reach in and the box itself may not.
    [Fact]
    public void SmallTurnedVolumesAgainstAnAlignedBox_TheShortCutAnswersAsTheFullTest()
    {
        var random = new Rng(5);
        // Spans X -2 to 2, Y -2 to 0 and Z -1.5 to 1.5. The largest turned box has a half diagonal
        // of 0.3, so centres up to 0.3 beyond the sides still give near misses and corner
        // contacts.
        var floor = Volume.Box(new Vector3(0, -1, 0), Quaternion.Identity, new Vector3(2, 1, 1.5f));
        var disagreements = new List<string>();
        var inside = 0;
        for (var i = 0; i < 4000; i++)
        {
            // Around the top face, its edges and corners, and a little beyond.
            var at = new Vector3(random.Range(-2.3f, 2.3f), random.Range(-0.15f, 0.15f), random.Range(-1.8f, 1.8f));
            // Every fourth case spreads over the whole depth, which also reaches the sides and the
            // underside.
            if (i % 4 == 0) at.Y = random.Range(-2.2f, 0.2f);
            var v = i % 5 == 0
                ? Volume.Sphere(at, random.Range(0.02f, 0.2f))
                : Volume.Box(at, random.Rotation(), new Vector3(random.Range(0.01f, 0.2f), random.Range(0.01f, 0.1f), random.Range(0.01f, 0.2f)));
            var full = Volume.Overlap(v, floor);
            if (full) inside++;
            if (Volume.OverlapAlignedBox(v, v.BoundsHalf, floor) != full) disagreements.Add($"case {i}: {v.Center}");
        }
        Assert.Empty(disagreements);
        Assert.InRange(inside, 500, 3500); // both answers well represented
    }

    private static Volume Box(float x, float y, float z, Quaternion? rotation = null, Vector3? half = null) =>
        Volume.Box(new Vector3(x, y, z), rotation ?? Quaternion.Identity, half ?? new Vector3(0.5f));

    /// <summary>
    /// Moves each face by the given distance; a negative one shrinks the box. The random half sizes
    /// start at 0.05, so taking off 0.001 leaves them positive.
    /// </summary>
    private static Volume Grown(Volume box, float by)
    {
        // The box axes go in as rows because System.Numerics multiplies row vectors; as columns
        // they would give the inverse rotation.
        var rotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            box.AxisX.X, box.AxisX.Y, box.AxisX.Z, 0,
            box.AxisY.X, box.AxisY.Y, box.AxisY.Z, 0,
            box.AxisZ.X, box.AxisZ.Y, box.AxisZ.Z, 0,
            0, 0, 0, 1));
        return Volume.Box(box.Center, rotation, box.Half + new Vector3(by));
    }

    private static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    private static JQuaternion Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
