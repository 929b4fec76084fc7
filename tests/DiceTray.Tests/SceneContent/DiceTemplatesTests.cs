/*
 * Tests that each die type is built so that the face it lies on decides the number it records. The
 * first three tests share one lazily built set of templates and work by geometry alone, posing the
 * sensor boxes over a felt at y = 0 without running physics. The last two drive a real tray and
 * compare recorded values with the pose the dice end in. Throughout, a sensor's position among the
 * die's face children is taken as the index of its face in the shape.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Physics;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;
using DiceTray.RollEngine;
using DiceTray.SceneContent;
using DiceTray.SceneContent.Dice;
using DiceTray.Shared;

namespace DiceTray.Tests.SceneContent;

public sealed class DiceTemplatesTests
{
    /// <summary>Height the sensors of the other faces keep above the felt while a die lies flat, units.</summary>
    private const float SideSensorClearance = 0.02f;

    public static TheoryData<string> Types => new(DieType.Order);

    /// <summary>
    /// Built once and shared by several tests, which must therefore only read the templates.
    /// </summary>
    private static readonly Lazy<DiceTemplates> Templates = new(() =>
        DiceTemplates.Create(new Scene(1), DiceLook.BlueMarble(new Texture2D(4, 4))));

    [Theory]
    [MemberData(nameof(Types))]
    public void EveryTemplate_IsATaggedDieWithItsRenderersAndOneSensorPerFace(string type)
    {
        var die = Templates.Value[type];
        var shape = DiceTemplates.ShapeOf(type);

        Assert.False(die.IsLive);
        Assert.Equal("Dice", die.Tag);
        Assert.Equal(Layers.NameToLayer("Dice"), die.Layer);
        Assert.Equal(type, die.RequireComponent<DiceTray.RollEngine.Dice>().type);
        Assert.NotNull(die.GetComponent<RigidBody>());
        Assert.NotNull(die.GetComponent<Outline>());
        Assert.Equal(shape.HullPoints, die.RequireComponent<ConvexHullCollider>().Points);
        Assert.False(die.RequireComponent<ConvexHullCollider>().IsTrigger);

        foreach (var part in new[] { "Body", "BodyInner", "Numbers" })
        {
            var renderer = die.FindChild(part)?.GetComponent<MeshRenderer>();
            // A missing child, renderer or mesh turns into null here and fails with the same
            // message as an empty mesh.
            Assert.True(renderer?.Mesh is { VertexCount: > 0 }, $"{type} has no \"{part}\" mesh");
            Assert.Equal(Layers.Dice, renderer.Node.Layer);
        }

        var sensors = die.Children.Where(c => c.GetComponent<Face>() != null).ToList();
        Assert.Equal(shape.Sides, sensors.Count);
        for (var i = 0; i < sensors.Count; i++)
        {
            Assert.True(sensors[i].RequireComponent<BoxCollider>().IsTrigger);
            // Pins the order the other tests rely on: sensor i must carry the value for face i.
            Assert.Equal(shape.AboveValue(i), sensors[i].RequireComponent<Face>().aboveValue);
        }
        // Sorted, the values must run from 1 to the number of sides, so a repeated or skipped
        // number fails even if it agrees with the shape.
        Assert.Equal(Enumerable.Range(1, shape.Sides), sensors.Select(s => s.RequireComponent<Face>().aboveValue).Order());
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void LyingOnAnyFace_OnlyThatFacesSensorReachesIntoTheFelt(string type)
    {
        var die = Templates.Value[type];
        var shape = DiceTemplates.ShapeOf(type);
        var sensors = die.Children.Where(c => c.GetComponent<Face>() != null).ToList();

        foreach (var face in shape.Faces)
        {
            // The die resting on the felt (y = 0) on this face, its lowest corners on the floor.
            var turn = Maths.FromToRotation(face.Normal, -Vector3.UnitY);
            // Negating the lowest turned corner brings it to y = 0: if it lies at -0.5, the die is
            // raised by 0.5.
            var lift = -shape.HullPoints.Min(p => Vector3.Transform(p, turn).Y);
            // With these matrices the left factor applies first, so the die is turned about its
            // own origin and then raised.
            var pose = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(0f, lift, 0f);

            for (var s = 0; s < sensors.Count; s++)
            {
                var lowest = SensorCorners(sensors[s]).Min(c => Vector3.Transform(c, pose).Y);
                if (s == face.Index)
                {
                    // The face's own sensor has to go at least its full reach below the felt; the
                    // 1e-4 only absorbs rounding.
                    Assert.True(lowest <= -DiceTemplates.SensorReachFor(face) + 1e-4f, $"{type} face {face.Index}: its sensor misses the felt");
                }
                else
                {
                    Assert.True(lowest >= SideSensorClearance,
                        $"{type} lying on face {face.Index}: the sensor of face {s} comes within {lowest:0.000} of the felt");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void AFacePropped8DegreesOffFlat_StillReachesTheFelt_AndOneLeaning20Degrees_DoesNot(string type)
    {
        var die = Templates.Value[type];
        var shape = DiceTemplates.ShapeOf(type);
        var sensors = die.Children.Where(c => c.GetComponent<Face>() != null).ToList();

        foreach (var face in shape.Faces)
        {
            // Tilt about one edge of the face, the die sunk into the felt at that edge as a resting die is.
            var (a, b) = (face.Corners[0], face.Corners[1]);
            // The point on the edge's line nearest the middle of the face. With a = (0, 0, 0), b =
            // (2, 0, 0) and the centre at (1, 0, 1), the dot product is 1 and the pivot (1, 0, 0).
            var pivot = a + Vector3.Dot(face.Center - a, Vector3.Normalize(b - a)) * Vector3.Normalize(b - a);
            var down = Maths.FromToRotation(face.Normal, -Vector3.UnitY);
            var axis = Vector3.Normalize(Vector3.Transform(b - a, down));
            // Gives the height of the sensor's lowest corner for a tilt in degrees; below zero
            // means it reaches into the felt.
            var lowest = (float degrees) =>
            {
                // Of the two ways to turn about the edge, the one that lifts the middle of the face off the felt.
                var tilt = Quaternion.CreateFromAxisAngle(axis, degrees * Maths.Deg2Rad);
                // Turned face down, the line from pivot to centre is level, so the sign of its
                // height after the tilt shows which way the die went.
                if (Vector3.Transform(Vector3.Transform(face.Center - pivot, down), tilt).Y < 0f)
                {
                    tilt = Quaternion.CreateFromAxisAngle(axis, -degrees * Maths.Deg2Rad);
                }
                // The right factor applies first: the face is turned down, then tilted about the
                // edge, whose axis was computed in that turned frame.
                var turn = tilt * down;
                // Puts the pivot edge at RestingSink below the felt, rather than exactly on it.
                var lift = -Vector3.Transform(pivot, turn).Y - DiceTemplates.RestingSink;
                var pose = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(0f, lift, 0f);
                return SensorCorners(sensors[face.Index]).Min(c => Vector3.Transform(c, pose).Y);
            };

            Assert.True(lowest(8f) < 0f, $"{type} face {face.Index} propped 8° does not reach the felt");
            Assert.True(lowest(20f) > 0.005f, $"{type} face {face.Index} leaning 20° still reaches the felt");
        }
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void SetDownOnEachFace_TheDieRecordsTheNumberDrawnOnTop(string type)
    {
        var tray = TrayDriver.Real(seed: 4);
        // Counts follow DieType.Order, so this leaves a single die, of the type under test.
        tray.SetCounts(DieType.Order.Select(t => t == type ? 1 : 0).ToList());
        var die = tray.Tray.allDiceComponents.Single();
        var shape = DiceTemplates.ShapeOf(type);
        // One probe goes on each sensor node, numbered in child order so that its index can be
        // compared with the face's.
        var probes = die.Node.Children.Where(c => c.GetComponent<Face>() != null)
            .Select((node, index) => node.Add(new GroundProbe { faceIndex = index }))
            .ToList();

        foreach (var face in shape.Faces)
        {
            // The same die is used for each face and a probe's flag stays set once raised, so
            // touches from the previous face must be cleared first.
            GroundProbe.Reset(probes);
            // A different heading per face, such as 111° for face 3, keeps the result from
            // depending on one alignment with the tray.
            SetDownOn(die, shape, face, yawDegrees: face.Index * 37f);

            Assert.True(tray.Host.RunUntil(() => die.hasRecordedResult, maxSeconds: 3f), $"{type} face {face.Index} never recorded");

            // The sensor that reported is this face's, and the die really lies on it.
            Assert.Equal([face.Index], probes.Where(p => p.touchedGround).Select(p => p.faceIndex));
            // A Y below -0.99 allows the face normal to lean about 8° from straight down.
            Assert.True(Vector3.Transform(face.Normal, die.Node.Rotation).Y < -0.99f, $"{type} rolled off face {face.Index}");
            Assert.Equal(shape.AboveValue(face.Index), die.rollValue);
            Assert.Equal(NumberOnTop(shape, die.Node.Rotation), die.rollValue);
        }
    }

    [Fact]
    public void ThrownDice_RecordTheFaceTheyComeToRestOn()
    {
        var tray = TrayDriver.Real(seed: 12);
        tray.SetCounts([4, 4, 4, 4, 4, 4]);
        // Mismatches are collected instead of asserted at once, so a failing run lists them for
        // all ten throws.
        var wrong = new List<string>();

        for (var t = 0; t < 10; t++)
        {
            tray.Throw();
            // Recorded dice are frozen as they lay; the result layout slides them without turning them.
            foreach (var die in tray.Tray.allDiceComponents)
            {
                var shape = DiceTemplates.ShapeOf(die.type);
                // The face whose normal points most nearly straight down is the one the die lies
                // on, even if it rests slightly tilted.
                var down = shape.Faces.MaxBy(f => -Vector3.Transform(f.Normal, die.Node.Rotation).Y)!;
                if (shape.AboveValue(down.Index) != die.rollValue)
                {
                    wrong.Add($"throw {t}: a {die.type} lying on face {down.Index} (tilted {MathF.Acos(-Vector3.Transform(down.Normal, die.Node.Rotation).Y) * Maths.Rad2Deg:0.0}°, {die.Node.Position.Y:0.000} up) recorded {die.rollValue}");
                }
            }
        }

        Assert.Empty(wrong);
    }

    /// <summary>
    /// Stands the die just above the felt on <paramref name="face"/> and lets it drop: the die's own throw, in the
    /// quick-roll form that pushes nothing, then the pose set by hand.
    /// </summary>
    private static void SetDownOn(DiceTray.RollEngine.Dice die, DieShape shape, DieFace face, float yawDegrees)
    {
        die.config.quickRollEnabled = true;
        die.ThrowDice(isReroll: false);
        die.config.quickRollEnabled = false;

        // The face is turned down first and the yaw applied after it; turning about the vertical
        // leaves the face pointing down.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Maths.Deg2Rad) *
                   Maths.FromToRotation(face.Normal, -Vector3.UnitY);
        var lift = -shape.HullPoints.Min(p => Vector3.Transform(p, turn).Y);
        die.Node.Rotation = turn;
        // The lift alone would put the lowest corner at y = 0; the extra 0.03 leaves a short drop
        // on to the felt.
        die.Node.Position = new Vector3(0.5f, lift + 0.03f, 4f);
    }

    /// <summary>
    /// The value a player reads from the drawn numbers: the one on the face that points straight up, or on the D4
    /// the number printed at the corner that points up.
    /// </summary>
    private static int NumberOnTop(DieShape shape, Quaternion rotation)
    {
        if (shape.Type == "D4")
        {
            var apex = shape.HullPoints.MaxBy(p => Vector3.Transform(p, rotation).Y);
            // The three quads nearest the top corner are taken as the ones printed around it, and
            // they must agree on one number before it is used.
            var nearest = shape.NumberQuads.OrderBy(q => Vector3.Distance(q.Center, apex)).Take(3).ToList();
            Assert.Single(nearest.Select(q => q.Value).Distinct());
            return nearest[0].Value;
        }
        var top = shape.NumberQuads.MaxBy(q => Vector3.Transform(q.Normal, rotation).Y)!;
        // Without a face pointing almost straight up there is no clear number to read, so the test
        // fails instead of taking the nearest one.
        Assert.True(Vector3.Transform(top.Normal, rotation).Y > 0.99f);
        return top.Value;
    }

    /// <summary>The eight corners of a sensor's box in its die's frame.</summary>
    private static IEnumerable<Vector3> SensorCorners(Node sensor)
    {
        var box = sensor.RequireComponent<BoxCollider>();
        var half = box.Size / 2f;
        // The sensor's own rotation applies first, then its offset from the die. Node scale is not
        // included.
        var toDie = Matrix4x4.CreateFromQuaternion(sensor.LocalRotation) * Matrix4x4.CreateTranslation(sensor.LocalPosition);
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var y in new[] { -1f, 1f })
            {
                // Combines both signs on each axis: a box of size (2, 4, 6) centred on zero gives
                // corners from (-1, -2, -3) to (1, 2, 3).
                foreach (var z in new[] { -1f, 1f })
            yield return Vector3.Transform(box.Center + new Vector3(x, y, z) * half, toDie);
            }
        }
    }

    /// <summary>Notes whether its face sensor has touched the felt.</summary>
    private sealed class GroundProbe : Component
    {
        public int faceIndex;
        public bool touchedGround;

        public static void Reset(IEnumerable<GroundProbe> probes)
        {
            foreach (var p in probes) p.touchedGround = false;
        }

        protected override void OnTriggerEnter(Collider other)
        {
            // Only ever sets the flag, so a brief touch still counts after the sensor has left the
            // ground.
            if (other.Node.Name == "Ground") touchedGround = true;
        }
    }
}
