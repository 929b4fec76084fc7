/*
 * Throws two D20s with advantage in the app's scene and checks that the controls belonging to the
 * result, and on request the roll history, are really drawn. ThrowTwoD20sWithAdvantage does its
 * work inside the shared window's Run and hands back the picture together with the tray it was
 * drawn from. The tests ask that tray's scene for a control's screen box and count bright pixels
 * there in the picture. Picture and boxes must therefore come from the same call.
 */
using DiceTray.Engine;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Shared;
using Texture2D = DiceTray.Engine.Rendering.Texture2D;

namespace DiceTray.Window.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class ResultWindowTests(WindowFixture window)
{
    /// <summary>
    /// The app's scene in the shared window: two D20s thrown with advantage on, run until the reading has set one
    /// die aside and the camera has framed the kept one, then one frame drawn (scene and interface) and read back.
    /// </summary>
    private (Texture2D Shot, TrayDriver Tray) ThrowTwoD20sWithAdvantage(int width, int height, bool openHistory = false) => window.Run(() =>
    {
        // Drawn off screen at the size asked for, so the shared window keeps its own size for the other tests.
        window.EnsureWindow(540, 960);
        var tray = TrayDriver.Real(seed: 7, width: width, height: height);
        tray.Spawn((DieType.D20, 2));
        tray.Host.Frame();
        // The reading is chosen after the dice are on the tray and before the throw, so that the
        // throw is recorded as an advantage roll. The first test checks this on the last entry of
        // the history.
        tray.SelectReading(RollType.Advantage);
        tray.Throw();
        tray.FinishResult(modifier: 3);
        tray.Host.Advance(1.5f);
        if (openHistory)
        {
            // Enough rolls for a second page: the same dice recorded again, as further throws would be.
            for (var i = 0; i < 16; i++) tray.History.RecordRoll(RollType.Normal, tray.Dice, wasReroll: i % 5 == 4);
            // The loop has added sixteen normal rolls after the advantage one, with i = 4, 9 and
            // 14 marked as rerolls. The newest entry is thus a normal roll that is no reroll.
            tray.History.Open();
        }
        tray.Host.Frames(2);

        return (UiWindow.DrawOffScreen(tray.Scene, width, height), tray);
    });

    [WindowFact]
    public void AfterAThrowOfTwoD20sWithAdvantage_TheResultInterfaceShows()
    {
        var (shot, tray) = ThrowTwoD20sWithAdvantage(540, 960);
        UiWindow.Save(shot, "result-advantage-540x960.png");

        var scene = tray.Scene;
        Assert.Equal(RollType.Advantage, tray.History.rolls[^1].type);
        Assert.True(scene.Require("AdvantageToggleGroup").ActiveInHierarchy);
        Assert.False(scene.Require("MultiDiceTotal").ActiveInHierarchy, "the total plate hides while advantage is on");
        Assert.True(scene.Require<DiceTray.Selection.Modifier>("ModifierDisplay").background!.ActiveInHierarchy, "one die counts: the modifier's badge shows");

        var advantage = scene.Require<RectTransform>("AdvantageToggle").ScreenRect;
        var disadvantage = scene.Require<RectTransform>("DisadvantageToggle").ScreenRect;
        var on = CountBrighter(shot, advantage, 0.85f);
        var off = CountBrighter(shot, disadvantage, 0.85f);
        Assert.True(on > 60, $"the label of the advantage toggle, which is on, is missing ({on} bright pixels)");
        // Comparing the two toggles shows which one is lit, which a bright label alone would not:
        // with 90 bright pixels on the lit one, 29 on the other pass and 30 fail.
        Assert.True(on > 3 * off, $"the toggle that is on should read brighter ({on}) than the one that is off ({off})");
        Assert.True(CountBrighter(shot, scene.Require<RectTransform>("ModifierStepper").ScreenRect, 0.85f) > 40, "the modifier's buttons");
        Assert.True(CountBrighter(shot, scene.Require<RectTransform>("OpenPreviousRollsButton").ScreenRect, 0.85f) > 40, "the history button");
    }

    [WindowFact]
    public void TheResultAndTheHistory_AreDrawnAtALandscapeDesktopSize()
    {
        var (shot, tray) = ThrowTwoD20sWithAdvantage(1920, 1080);
        UiWindow.Save(shot, "result-advantage-1920x1080.png");
        Assert.True(CountBrighter(shot, tray.Scene.Require<RectTransform>("AdvantageToggle").ScreenRect, 0.85f) > 60);

        // Each size gets a fresh tray with its own throw and records, so nothing carries over from
        // one picture to the next.
        foreach (var (width, height) in new[] { (1920, 1080), (540, 960) })
        {
            var (history, withHistory) = ThrowTwoD20sWithAdvantage(width, height, openHistory: true);
            UiWindow.Save(history, $"history-{width}x{height}.png");
            var scene = withHistory.Scene;
            // The list on the screen runs opposite to the stored one: its first child is the
            // newest entry, while in History.rolls the newest comes last.
            var entry = scene.Require<RectTransform>("RollsList").Node.GetChild(0).GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(CountBrighter(history, entry, 0.7f) > 80, "the newest entry, with its title and total");
            Assert.True(CountBrighter(history, scene.Require<RectTransform>("RollsNextPageButton").ScreenRect, 0.7f) > 40, "the older-page button");
        }
    }

    /// <summary>
    /// Counts pixels whose darkest channel is above the level, so only near-white ones pass. A
    /// strong blue such as (0.2, 0.5, 1.0) has a minimum of 0.2 and is left out. The box is clipped
    /// to the picture first, and one wholly outside gives 0.
    /// </summary>
    private static int CountBrighter(Texture2D shot, RectF box, float level)
    {
        var count = 0;
        for (var y = Math.Max(0, (int)box.Y); y < Math.Min(shot.Height, (int)box.YMax); y++)
        {
            for (var x = Math.Max(0, (int)box.X); x < Math.Min(shot.Width, (int)box.XMax); x++)
                if (shot.GetPixel(x, y) is { R: var r, G: var g, B: var b } && Math.Min(r, Math.Min(g, b)) > level) count++;
        }
        return count;
    }
}
