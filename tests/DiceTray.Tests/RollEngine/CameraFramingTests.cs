/*
 * Checks where the camera goes for a finished throw, how it glides there, how it rises while dice
 * are rerolled and how landscape changes its projection. The targets depend on the tray's
 * averagePositionOfAllDice and numberOfDiceColumns, so a case either throws dice to fill these or
 * sets the state by hand, then runs time or single steps. Portrait starts from a height offset of
 * 3 and landscape from 1.818. The last tests cover the lights and particles, which follow the same
 * centre, and the guard against blow-out.
 */
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Hosting;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

/// <summary>Where the tray puts the camera, the point lights and the particles for a result, a reroll and a screen shape.</summary>
public sealed class CameraFramingTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Dice thrown, the columns of their result grid, the camera's height over the result in portrait.</summary>
    public static TheoryData<int, int, float> PortraitFraming => new()
    {
        { 1, 1, 3f },
        { 2, 2, 4.5f },
        { 6, 3, 6.75f },
        { 9, 4, 9f },
    };

    [Theory]
    [MemberData(nameof(PortraitFraming))]
    public void TheResult_IsFramedFromAHeightThatGrowsWithItsColumns(int dice, int columns, float height)
    {
        var tray = TrayFixtureScene.Driver(seed: 4).Spawn((DieType.D6, dice));

        tray.TapAndRecord();
        tray.Host.Advance(1f);

        // One column uses the plain offset of 3; more use 3 × 0.75 × columns, so two give 4.5,
        // three 6.75 and four 9.
        Assert.Equal(columns, tray.Tray.numberOfDiceColumns);
        var centre = tray.Tray.averagePositionOfAllDice;
        Near(new Vector3(centre.X, height, centre.Z - 0.1f), tray.Tray.mainCamera!.Node.Position);
        Assert.True(tray.Tray.hasFinishedRotatingCamera);
        // Looking down on the result.
        Assert.True(tray.Tray.mainCamera.Node.Forward.Y < -0.99f, $"camera looks along {tray.Tray.mainCamera.Node.Forward}");
    }

    [Theory]
    [InlineData(540, 960, 1)]
    [InlineData(540, 960, 150)]
    [InlineData(1280, 720, 1)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 150)]
    [InlineData(800, 800, 150)]
    public void AFramedResult_ShowsEveryDieWithAMargin_FromOneDieToAHundredAndFifty(int width, int height, int dice)
    {
        var tray = TrayDriver.Real(seed: 5, width: width, height: height);
        tray.SetCounts([dice, 0, 0, 0, 0, 0]);

        tray.Throw();
        tray.Host.Advance(1.5f);

        var camera = tray.Tray.mainCamera!;
        foreach (var die in tray.Dice)
        {
            // Viewport x and y run from 0 to 1 across the picture, so the limits keep a margin of
            // a twentieth on each side. A positive z means the die is in front of the camera;
            // without that check a point behind it could pass.
            var p = camera.WorldToViewportPoint(die.Node.Position);
            Assert.True(p.Z > 0f && p.X is > 0.05f and < 0.95f && p.Y is > 0.05f and < 0.95f, $"a die shows at {p} on {width}x{height}");
        }
    }

    [Fact]
    public void TheMoveToTheResult_GlidesInHalfASecond_WithoutOvershoot()
    {
        var tray = TrayFixtureScene.Driver(seed: 4).Spawn((DieType.D6, 4));
        tray.Tray.shouldThrowDice = true;
        // Stops at the frame where the results are in, so the heights sampled below start with the
        // glide.
        Assert.True(tray.Host.RunUntil(() => tray.Tray.allDiceHaveRecordedResult, 20f));
        var camera = tray.Tray.mainCamera!.Node;

        var heights = new List<float>();
        for (var f = 0; f < 45; f++)
        {
            tray.Host.Frame();
            heights.Add(camera.Position.Y);
        }

        // Rising towards 3 × 0.75 × 2 = 4.5, never past it, there after half a second (30 frames).
        Assert.All(heights, y => Assert.True(y <= 4.5f + 1e-4f, $"overshot to {y}"));
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-4f, "the camera went back down"));
        // Index 31 is the 32nd frame, two past the half second. Index 14 is the 15th, a quarter of
        // a second in, when the camera must still be short of 4.4.
        Assert.Equal(4.5f, heights[31], 3);
        Assert.True(heights[14] < 4.4f, "arrived long before half a second");
    }

    [Fact]
    public void AWindowTurnedDuringAThrow_IsFramedForItsNewShape()
    {
        var tray = TrayFixtureScene.Driver(seed: 4).Spawn((DieType.D6, 4));
        tray.Tray.shouldThrowDice = true;
        tray.Host.Frames(10);

        tray.Host.Resize(1920, 1080);
        Assert.True(tray.RunUntilRecorded());
        // Four dice make two columns, so the height is 1.818 × 0.75 × 2 = 2.727, where portrait
        // would give 4.5.
        tray.Host.Advance(1f);

        // The landscape height at once, though the dice were staged in portrait.
        Assert.Equal(1.818f * 0.75f * 2f, tray.Tray.mainCamera!.Node.Position.Y, 3);
        Assert.True(tray.Tray.mainCamera.HasCustomProjection);
    }

    /// <summary>
    /// The heights fit 6 + 34 × the larger floor side / 15, capped at 40: a spread of 7.5 gives 23,
    /// 9 gives 26.4, and 60 stays at 40. Either side can decide, and the box's own height of 0.5
    /// adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 6f)]
    [InlineData(7.5f, 1f, 23f)]
    [InlineData(2f, 9f, 26.4f)]
    [InlineData(15f, 0f, 40f)]
    [InlineData(60f, 3f, 40f)]
    public void WhileDiceAreRerolled_TheCameraRisesByTheirSpread(float sizeX, float sizeZ, float height)
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 3));
        var camera = tray.Tray.mainCamera!.Node;
        var rotation = camera.Rotation;
        tray.Tray.diceAreBeingRerolled = true;
        tray.Tray.averagePositionOfAllDice = new Vector3(1f, 0.3f, 2f);
        tray.Tray.averagePositionOfAllDiceBounds = new Bounds(new Vector3(1f, 0.3f, 2f), new Vector3(sizeX, 0.5f, sizeZ));

        // Each step closes a twelfth of the way at 60 frames per second (five per second).
        tray.Tray.WatchDiceFromDistance();
        var first = camera.Position;
        // Each step leaves eleven twelfths of the gap, so 300 more shrink it far below the
        // tolerance of Near.
        for (var i = 0; i < 300; i++) tray.Tray.WatchDiceFromDistance();

        Near(new Vector3(1f, height, 2f), camera.Position);
        Assert.True(first.Y < height || height <= 6f + 1e-3f);
        Assert.Equal(rotation, camera.Rotation);
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1920, 1080, 1920f / 1080f / 1.7786f)]
    [InlineData(2100, 1000, 2.1f / 1.7786f)]
    [InlineData(1280, 960, 1280f / 960f / 1.7786f)]
    [InlineData(800, 800, 1f / 1.7786f)]
    public void Landscape_ScalesThePictureByTheAspectOverSixteenToNine_ASquareCountingAsLandscape(int width, int height, float k)
    {
        var tray = TrayFixtureScene.Driver(width: width, height: height);
        var camera = tray.Tray.mainCamera!;

        tray.Tray.UpdateCameraOffset(Screen(tray).Orientation);
        var scaled = camera.ProjectionMatrix;
        camera.ResetProjectionMatrix();
        var plain = camera.ProjectionMatrix;

        // Both picture axes take the same factor, so the image is zoomed, not stretched: 800 × 800
        // gives 1 / 1.7786, about 0.562. The depth terms M33 and M43 stay as they were.
        Assert.Equal(plain.M11 * k, scaled.M11, 4);
        Assert.Equal(plain.M22 * k, scaled.M22, 4);
        Assert.Equal(plain.M33, scaled.M33, 5);
        Assert.Equal(plain.M43, scaled.M43, 5);
        Assert.Equal(width >= height ? 1.818f : 3f, tray.Tray.cameraOffsetYAfterThrow);
    }

    [Fact]
    public void ThePointLightsAndTheParticles_FollowTheTrayCentre()
    {
        var tray = TrayFixtureScene.Driver(seed: 4).Spawn((DieType.D6, 3));
        var particles = tray.Scene.Require("ParticleSystems");
        // A height of its own shows that the particles take only x and z from the centre, while
        // the lights sit at a fixed offset from it on all three axes.
        particles.Position = new Vector3(0f, 0.25f, 0f);

        tray.TapAndRecord();
        tray.Host.Frame();

        var c = tray.Tray.averagePositionOfAllDice;
        Near(c + new Vector3(1f, 1.8f, -1f), tray.Scene.Require("DarkModePointLight").Position);
        Near(c + new Vector3(1f, 1.8f, -1f), tray.Scene.Require("LightModePointLight").Position);
        Near(new Vector3(c.X, 0.25f, c.Z), particles.Position);
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 2, false)]
    public void ACrowdedSettledResult_IsGuardedAgainstBlowOut_ASingleDieOrAnAdvantagePairIsNot(int d6, int d20, bool guarded)
    {
        var tray = TrayDriver.Real(seed: 4).Spawn((DieType.D6, d6), (DieType.D20, d20));
        Assert.Equal(d6 + d20, tray.Dice.Length);
        var skins = tray.Tray.skinSelection;

        tray.Tray.UpdateProtectAgainstBlowOut();
        Assert.False(skins.isProtectingAgainstBlowOut); // nothing has slowed down yet

        // Set by hand in place of a throw: the guard depends on the dice having slowed down as
        // well as on which dice are on the tray.
        tray.Tray.allDiceHaveSlowedDown = true;
        tray.Tray.UpdateProtectAgainstBlowOut();
        Assert.Equal(guarded, skins.isProtectingAgainstBlowOut);
    }

    private static Engine.Input.ScreenInfo Screen(TrayDriver tray) => tray.Scene.Screen;
}
