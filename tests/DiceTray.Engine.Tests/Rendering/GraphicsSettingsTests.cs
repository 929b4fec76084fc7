/*
 * Checks that any requested quality level lands on one of three, with its shadow map size and
 * change event, and that post-processing belongs to the top one.
 */
using DiceTray.Engine.Rendering;

namespace DiceTray.Engine.Tests.Rendering;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1024)]
    [InlineData(2, 2, 2048)]
    [InlineData(7, 2, 2048)]
    [InlineData(-3, 0, 0)]
    public void QualityLevel_IsClampedToTheThreeLevels(int asked, int level, int shadowMap)
    {
        var settings = new GraphicsSettings();
        var applied = new List<bool>();
        // Subscribed before the change, so the list must hold exactly one entry: the flag passed
        // in.
        settings.QualityChanged += applied.Add;

        settings.SetQualityLevel(asked, applyExpensiveChanges: false);

        Assert.Equal(level, settings.QualityLevel);
        Assert.Equal(shadowMap, settings.Quality.ShadowMapSize);
        Assert.Equal(new[] { false }, applied);
    }

    [Fact]
    public void OnlyTheHighLevel_PostProcesses() =>
        Assert.Equal(new[] { false, false, true }, RenderQuality.Levels.Select(l => l.PostProcessing));
}
