namespace DiceTray.Window.Tests.Rendering;

/// <summary>The app's tray drawn in a window: frames that never freeze, dice that fill the picture, legible numbers.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrayPictureTests(WindowFixture window)
{
    /// <summary>20 dice of every type (D20 … D4).</summary>
    private static readonly int[] TwentyMixed = [4, 3, 3, 3, 4, 3];

    public static TheoryData<int> Qualities => new() { 0, 1, 2 };

    [WindowTheory]
    [MemberData(nameof(Qualities))]
    public void ASeededThrowOfTwentyDice_DrawsThreeHundredFrames_NoneOverASecond(int quality)
    {
        var worst = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 3, quality, TwentyMixed);
            // Shaders and uploads belong to the first frames, not to the throw.
            t.Frame();
            t.Frame();
            t.Dice.shouldThrowDice = true;
            var times = new List<(int Frame, double Ms)>();
            for (var f = 0; f < 300; f++) times.Add((f, t.Frame()));
            return times.MaxBy(x => x.Ms);
        });

        // A bound that only a frozen frame breaks: software GL draws these in tens of milliseconds.
        Assert.True(worst.Ms < 1000, $"frame {worst.Frame} of the throw took {worst.Ms:F0} ms at quality {quality}");
    }

    [WindowFact]
    public void WhileTwentyDiceTumble_TheyCoverAFairShareOfThePicture()
    {
        var coverage = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 3, quality: 0, TwentyMixed);
            t.Dice.shouldThrowDice = true;
            var shares = new List<double>();
            // Tumbling: from the throw until half the dice have recorded their value.
            for (var f = 0; f < 600 && t.Dice.allDiceComponents.Count(d => d.hasRecordedResult) < 10; f++)
            {
                t.Frame();
                if (f % 10 != 0) continue;
                var mask = t.DiceMask();
                shares.Add(mask.Count(m => m) / (double)mask.Length);
                if (f == 30) Picture.Save(t.Capture(), "tray-throw-20.png");
            }
            shares.Sort();
            return shares[shares.Count / 2];
        });

        // At the tray's old 60° lens the median share was 1.7 %.
        Assert.True(coverage > 0.03, $"the tumbling dice cover a median {coverage:P1} of the picture");
    }

    [WindowFact]
    public void TheResultOf150Dice_SpansMostOfTheNarrowSide_AndStaysInThePicture()
    {
        var (left, right) = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 3, quality: 0, [25, 25, 25, 25, 25, 25]);
            Assert.True(t.ThrowAndSettle(draw: false), "the dice did not settle");
            // The dice slide into the grid and the camera glides above them.
            for (var f = 0; f < 90; f++) t.Tray.Host.Frame();
            t.Frame();
            Picture.Save(t.Capture(), "tray-result-150.png");
            var mask = t.DiceMask();
            var columns = Enumerable.Range(0, TrayWindow.Width)
                .Where(x => Enumerable.Range(0, TrayWindow.Height).Any(y => mask[y * TrayWindow.Width + x]))
                .ToList();
            return (columns[0], columns[^1]);
        });

        var share = (right - left + 1) / (double)TrayWindow.Width;
        Assert.True(share >= 0.8, $"the result grid spans {share:P0} of the width ({left}..{right})");
        Assert.True(left > 0 && right < TrayWindow.Width - 1, $"the result grid is cut at the edge ({left}..{right})");
    }

    [WindowFact]
    public void TheResultOf150Dice_AtTheLowQuality_ShowsEveryDiesNumberAsASolidShape()
    {
        var thinnest = window.Run(() =>
        {
            using var t = new TrayWindow(window, seed: 3, quality: 0, [25, 25, 25, 25, 25, 25]);
            Assert.True(t.ThrowAndSettle(draw: false), "the dice did not settle");
            for (var f = 0; f < 90; f++) t.Tray.Host.Frame();
            t.Frame();
            var with = t.Capture();
            Picture.Save(with, "tray-result-150-numbers.png");
            // Number pixels: those that change strongly when the numbers are left out (white digits on dark marble).
            var numbers = Picture.Differs(with, t.Capture(numbers: false), 60);
            return t.Dice.allDiceComponents
                .Select(d =>
                {
                    var (x0, y0, x1, y1) = t.ScreenRect(d.Node);
                    var count = 0;
                    for (var y = y0; y <= y1; y++)
                    {
                        for (var x = x0; x <= x1; x++)
                        {
                            if (numbers[y * TrayWindow.Width + x]) count++;
                        }
                    }
                    return (d.type, Pixels: count);
                })
                .MinBy(x => x.Pixels);
        });

        // Digits some 8 px tall drawn solid leave 30 and more such pixels on every die; hard-edged, thinned on small mip
        // levels, the D4's and D20's numbers broke up into a handful or vanished.
        Assert.True(thinnest.Pixels >= 20, $"a {thinnest.type} shows only {thinnest.Pixels} number pixels");
    }
}
