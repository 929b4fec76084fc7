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
}
