using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Platform;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    // A 1920 × 1080 monitor with a 1280 × 1024 one to its right, standing 100 lower.
    private static readonly WindowBounds[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 100, 1280, 1024)];

    private static WindowBounds B(string text)
    {
        var v = text.Split(',').Select(int.Parse).ToArray();
        return new WindowBounds(v[0], v[1], v[2], v[3]);
    }

    [Theory]
    // Wholly on a monitor, either one: left as it is, however close to the edge.
    [InlineData("100,50,540,960", "100,50,540,960")]
    [InlineData("0,0,1920,1080", "0,0,1920,1080")]
    [InlineData("2000,200,540,900", "2000,200,540,900")]
    // Partly off the left monitor's left edge or bottom: pulled in, size kept.
    [InlineData("-200,50,540,960", "0,50,540,960")]
    [InlineData("100,600,540,960", "100,120,540,960")]
    // Straddling both monitors: onto the one it covers most.
    [InlineData("1500,200,540,900", "1380,180,540,900")]
    [InlineData("1800,200,540,900", "1920,200,540,900")]
    // Off every monitor (one unplugged since): onto the nearest, at its nearest edge.
    [InlineData("5000,300,540,900", "2660,224,540,900")]
    [InlineData("-4000,-3000,540,960", "0,0,540,960")]
    [InlineData("200,5000,540,960", "200,120,540,960")]
    // The gap under the right monitor's top edge is no screen: a window there goes onto one.
    [InlineData("2000,0,540,80", "2000,100,540,80")]
    // Larger than the monitor: as large as the monitor, on it.
    [InlineData("100,100,3000,2000", "0,0,1920,1080")]
    [InlineData("2500,300,540,3000", "2500,100,540,1024")]
    // Too small to use: no side under the floor.
    [InlineData("100,100,10,10", "100,100,64,64")]
    // A place from a hand-edited file at the end of the number range neither wraps round nor stays off screen.
    [InlineData("2147483000,2147483000,5000,5000", "1920,100,1280,1024")]
    public void ARememberedPlace_IsBroughtWhollyOntoOneMonitor(string remembered, string expected) =>
        Assert.Equal(B(expected), WindowPlacement.FitOnScreen(B(remembered), TwoMonitors, 64));

    [Fact]
    public void WithoutMonitorsToGoBy_ThePlaceIsLeftAsItIs_AndATinyMonitorNeverMakesATinyWindow()
    {
        var place = new WindowBounds(-500, 9000, 540, 960);

        Assert.Equal(place, WindowPlacement.FitOnScreen(place, [], 64));
        Assert.Equal(new WindowBounds(-500, 9000, 64, 64), WindowPlacement.FitOnScreen(place with { Width = 1, Height = 1 }, [], 64));
        Assert.Equal(place, WindowPlacement.FitOnScreen(place, [new WindowBounds(0, 0, 0, 0)], 64));
        Assert.Equal(new WindowBounds(0, 0, 64, 64), WindowPlacement.FitOnScreen(place, [new WindowBounds(0, 0, 40, 30)], 64));
    }

    [Fact]
    public void APlace_SurvivesIntoTheNextRun_ThroughThePreferenceFile()
    {
        var folder = new DataFolder(temp.Path);
        var first = new FilePreferenceStore(folder);
        Assert.Null(WindowPlacement.Read(first));

        WindowPlacement.Write(first, new WindowBounds(-1200, 40, 800, 600));
        first.SetInt("DarkMode", 0);

        var next = new FilePreferenceStore(folder);
        Assert.Equal(new WindowBounds(-1200, 40, 800, 600), WindowPlacement.Read(next));
        Assert.Equal(0, next.GetInt("DarkMode", 1));
    }

    [Theory]
    // Only a whole place is used: a missing value, a text, or a size below 1 means none is remembered.
    [InlineData(null, 40, 800, 600)]
    [InlineData(10, null, 800, 600)]
    [InlineData(10, 40, null, 600)]
    [InlineData(10, 40, 800, 0)]
    [InlineData(10, 40, -800, 600)]
    public void APartOrSpoiltPlace_IsNoPlace(int? x, int? y, int? width, int? height)
    {
        var store = new MemoryPreferenceStore();
        void Put(string key, int? value)
        {
            if (value is { } v) store.SetInt(key, v);
        }
        Put(WindowPlacement.XKey, x);
        Put(WindowPlacement.YKey, y);
        Put(WindowPlacement.WidthKey, width);
        Put(WindowPlacement.HeightKey, height);
        Assert.Null(WindowPlacement.Read(store));

        store.SetString(WindowPlacement.XKey, "10");
        store.SetInt(WindowPlacement.YKey, 40);
        store.SetInt(WindowPlacement.WidthKey, 800);
        store.SetInt(WindowPlacement.HeightKey, 600);
        Assert.Null(WindowPlacement.Read(store));
    }

    [Fact]
    public void RememberingTheSamePlaceAgain_WritesNothing()
    {
        var store = new MemoryPreferenceStore();
        WindowPlacement.Write(store, new WindowBounds(1, 2, 300, 400));
        var writes = store.ChangeCount;

        WindowPlacement.Write(store, new WindowBounds(1, 2, 300, 400));

        Assert.Equal(writes, store.ChangeCount);
    }
}
