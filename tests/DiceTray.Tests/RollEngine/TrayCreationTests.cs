/*
 * Checks what the tray and its config set up on creation, and how dice and camera are staged
 * before a throw. Most tests build the fixture scene at a chosen screen size and compare the
 * tray's camera values, sound pools or staged positions with fixed numbers. The spawn test uses
 * the app's scene, because it needs the real sliders and all six die templates; SpawnLogEntry,
 * added to those templates, counts the dice made and destroyed.
 */
using DiceTray.Hosting;
using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Settings;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class TrayCreationTests
{
    /// <summary>
    /// The long side over the short one decides, whichever way the screen is held: 2400/1080 is
    /// about 2.22 and counts as very tall, while 2000/1000 is exactly 2 and does not.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, -2.75f)]
    [InlineData(1080, 2400, 0.93f, -3.2f)]
    [InlineData(2400, 1080, 0.93f, -3.2f)]
    [InlineData(1000, 2000, 0.75f, -2.75f)]
    public void VeryTallScreen_ChangesTheColumnFactorAndTheLandscapeOffset(int width, int height, float perColumn, float landscapeZ)
    {
        var tray = TrayFixtureScene.Driver(width: width, height: height);

        Assert.Equal(perColumn, tray.Tray.cameraOffsetPerColumn);
        Assert.Equal(new Vector3(0f, 1.3f, landscapeZ), tray.Tray.cameraOffsetLandscape);
        Assert.Equal(new Vector3(0f, 1.3f, -3.5f), tray.Tray.cameraOffsetPortrait);
    }

    [Fact]
    public void Creation_FillsTwoPoolsOfFourSoundCopiesOutsideTheTray()
    {
        var tray = TrayFixtureScene.Driver();

        foreach (var (pool, template) in new[] { (tray.Tray.distantExplosionSounds, tray.Tray.distantExplosionSound), (tray.Tray.zoomSounds, tray.Tray.zoomSound) })
        {
            Assert.Equal(4, pool.Distinct().Count());
            // Were the template in its own pool, the pool would hold fewer than four copies of it.
            Assert.DoesNotContain(template, pool);
            Assert.All(pool, s => Assert.Same(template.Clip, s.Clip));
            Assert.All(pool, s => Assert.NotSame(tray.Tray.Node, s.Node.Parent));
        }
    }

    [Fact]
    public void ConfigCreation_SetsTheDragThresholdTo15Pixels()
    {
        var tray = TrayFixtureScene.Driver();

        Assert.Equal(Config.DragThresholdPixels, tray.Scene.FindComponent<EventSystem>()!.PixelDragThreshold);
        // Pins the number itself, since the line above would still pass if the constant changed.
        Assert.Equal(15, Config.DragThresholdPixels);
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(800, 800, true)]
    [InlineData(1920, 1080, true)]
    public void CameraOffset_FollowsTheScreenShape_ASquareCountingAsLandscape(int width, int height, bool landscape)
    {
        var tray = TrayFixtureScene.Driver(width: width, height: height).Spawn((DieType.D6, 1));

        Assert.Equal(landscape ? tray.Tray.cameraOffsetLandscape : tray.Tray.cameraOffsetPortrait, tray.Tray.cameraOffset);
        Assert.Equal(landscape ? 1.818f : 3f, tray.Tray.cameraOffsetYAfterThrow);
        // With a single die the camera stands at the offset unscaled.
        Assert.Equal(tray.Tray.cameraOffset, tray.Tray.mainCamera!.Node.Position);
    }

    [Fact]
    public void TurningTheScreenBeforeAThrow_RestagesWithTheNewOffset()
    {
        var tray = TrayFixtureScene.Driver().Spawn((DieType.D6, 2));

        // The fixture starts as 540 × 960, so this turns it from portrait to landscape; the next
        // frame has to notice and restage.
        tray.Host.Resize(960, 540);
        tray.Host.Frame();

        // Two dice stand in two columns, so only z is scaled: -2.75 × 0.75 × 2 = -4.125.
        Assert.Equal(new Vector3(0f, 1.3f, -2.75f * 0.75f * 2f), tray.Tray.mainCamera!.Node.Position);
        Assert.Equal(-0.425f, tray.Dice[0].Node.Position.X, 4);
    }

    [Fact]
    public void CountsOfAllSixTypesChangedTogether_AreSpawnedOnce()
    {
        var tray = TrayDriver.Real(seed: 3);
        var templates = new[] { tray.Tray.D20Prefab, tray.Tray.D12Prefab, tray.Tray.D10Prefab, tray.Tray.D8Prefab, tray.Tray.D6Prefab, tray.Tray.D4Prefab };
        var log = new SpawnLog();
        // Added before the counts change, so dice spawned from here on carry an entry. Any spawned
        // earlier have none, and their removal is not counted.
        foreach (var template in templates) template!.Add(new SpawnLogEntry { log = log });

        tray.SetCounts([2, 2, 2, 2, 2, 2]); // six sliders, each asking for a respawn in the same physics tick

        Assert.Equal(12, tray.Dice.Length);
        // One respawn makes 6 × 2 = 12 dice. A second one in the same tick would show here as 24
        // created and below as 12 destroyed.
        Assert.Equal(12, log.created);
        Assert.Equal(0, log.destroyed);

        tray.Tray.SpawnDice(); // asked again later, the tray does rebuild them
        Assert.Equal(24, log.created);
        Assert.Equal(12, log.destroyed);
    }

    private sealed class SpawnLog
    {
        public int created;
        public int destroyed;
    }

    private sealed class SpawnLogEntry : Component
    {
        /// <summary>
        /// Has to be set before the component is added to a template, as both callbacks use it
        /// unchecked.
        /// </summary>
        public SpawnLog log = null!;

        protected override void OnCreate() => log.created++;

        protected override void OnDestroy() => log.destroyed++;
    }
}
