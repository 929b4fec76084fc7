/*
 * Checks how the settings component loads its switches and graphics quality from the preference
 * store when a scene starts, and what it then applies to the scene's graphics. Each test fills an
 * in-memory store, registers it as a service, adds the component and starts the scene, in that
 * order. Tests that must touch the graphics or the component before the start build the scene
 * themselves instead of using the helper.
 */
using DiceTray.Engine;
using DiceTray.Engine.Platform;
using DiceTray.Settings;

namespace DiceTray.Tests.Settings;

public sealed class ConfigTests
{
    /// <summary>
    /// The store is registered before the component is added, so it is in place for whatever the
    /// component reads up to the end of the start.
    /// </summary>
    private static (Config config, Scene scene) Create(MemoryPreferenceStore store, Action<Config>? setUp = null)
    {
        var scene = new Scene(seed: 1);
        scene.Services.Set<IPreferenceStore>(store);
        var config = scene.CreateNode("Config").AddComponent<Config>();
        setUp?.Invoke(config);
        scene.Start();
        return (config, scene);
    }

    [Fact]
    public void EmptyStore_GivesFirstStartDefaults()
    {
        var (config, scene) = Create(new MemoryPreferenceStore());

        Assert.False(config.autoCopyResultEnabled);
        Assert.True(config.darkModeEnabled);
        Assert.True(config.hapticFeedbackEnabled);
        Assert.True(config.shakeToRollEnabled);
        Assert.True(config.soundFxEnabled);
        Assert.False(config.quickRollEnabled);
        Assert.Equal(-1, config.defaultFrameRate);
        // With nothing stored, the quality is taken from the level the graphics already have, not
        // from a fixed number.
        Assert.Equal(scene.Graphics.QualityLevel, config.gfxQuality);
    }

    /// <summary>
    /// Only 1 means on. Dark mode, haptics and shake are on when nothing is stored, so a 2 there
    /// shows that a stored value replaces the default and that nonzero is not enough.
    /// </summary>
    [Theory]
    [InlineData(Config.DarkModeKey, 2)]
    [InlineData(Config.DarkModeKey, -1)]
    [InlineData(Config.HapticFeedbackKey, 2)]
    [InlineData(Config.ShakeToRollKey, 5)]
    [InlineData(Config.SoundFxKey, 0)]
    [InlineData(Config.AutoCopyResultKey, 2)]
    [InlineData(Config.QuickRollKey, 2)]
    public void StoredValueOtherThanOne_ReadsAsOff(string key, int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, stored);

        var (config, _) = Create(store);

        Assert.False(Switch(config, key));
    }

    /// <summary>
    /// Auto copy and quick roll are off by default, so for them the stored 1 has to be read for the
    /// test to pass.
    /// </summary>
    [Theory]
    [InlineData(Config.AutoCopyResultKey)]
    [InlineData(Config.QuickRollKey)]
    [InlineData(Config.DarkModeKey)]
    public void StoredOne_ReadsAsOn(string key)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(key, 1);

        var (config, _) = Create(store);

        Assert.True(Switch(config, key));
    }

    [Fact]
    public void Creation_AppliesFrameRateAndStoredQualityWithExpensiveChanges()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Config.GfxQualityKey, 1);
        var applied = new List<bool>();
        var scene = new Scene(seed: 1);
        scene.Services.Set<IPreferenceStore>(store);
        // A value different from both the default -1 and the 30 set below, so the check proves
        // that the start overwrites it.
        scene.Graphics.TargetFrameRate = 144;
        scene.Graphics.QualityChanged += applied.Add;
        var config = scene.CreateNode("Config").AddComponent<Config>();
        // Set after the component is added but before the scene starts, and still used: the frame
        // rate is applied during the start.
        config.defaultFrameRate = 30;

        scene.Start();

        Assert.Equal(30, scene.Graphics.TargetFrameRate);
        Assert.Equal(1, scene.Graphics.QualityLevel);
        Assert.Equal(1, config.gfxQuality);
        // Exactly one change is raised, with the flag true; a second application during the start
        // would add another entry.
        Assert.Equal([true], applied);
    }

    [Fact]
    public void AQualityForcedFromTheCommandLine_WinsOverTheStoredOne_WhichConfigStillReads()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Config.GfxQualityKey, 2);
        var scene = new Scene(seed: 1);
        scene.Services.Set<IPreferenceStore>(store);
        // While a level is forced, the graphics report it whatever is set. Config's 2 is kept
        // underneath and shows once the force is lifted.
        scene.Graphics.ForcedQualityLevel = 0;
        var config = scene.CreateNode("Config").AddComponent<Config>();

        scene.Start();

        Assert.Equal(2, config.gfxQuality);
        Assert.Equal(0, scene.Graphics.QualityLevel);
        scene.Graphics.ForcedQualityLevel = null;
        Assert.Equal(2, scene.Graphics.QualityLevel);
    }

    [Fact]
    public void EmptyStore_ReappliesTheCurrentQualityLevel()
    {
        var applied = new List<bool>();
        var scene = new Scene(seed: 1);
        scene.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        scene.Graphics.SetQualityLevel(0, true);
        // Subscribed after the level is set to 0, so the list holds only what the start raises.
        // The one entry shows that the level is applied again although it has not changed.
        scene.Graphics.QualityChanged += applied.Add;
        var config = scene.CreateNode("Config").AddComponent<Config>();

        scene.Start();

        Assert.Equal(0, config.gfxQuality);
        Assert.Equal(-1, scene.Graphics.TargetFrameRate);
        Assert.Equal([true], applied);
    }

    [Fact]
    public void StoredQualityOutsideTheLevels_IsAppliedAsStored()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Config.GfxQualityKey, 7);

        var (config, _) = Create(store);

        // The 7 is kept in the field as it was stored, neither limited to a range nor replaced by
        // the current level.
        Assert.Equal(7, config.gfxQuality);
    }

    /// <summary>
    /// Maps a store key to the switch it controls, so one theory can cover several settings. A key
    /// not listed throws, so a new case without its line here fails instead of reading as off.
    /// </summary>
    private static bool Switch(Config c, string key) => key switch
    {
        Config.AutoCopyResultKey => c.autoCopyResultEnabled,
        Config.DarkModeKey => c.darkModeEnabled,
        Config.HapticFeedbackKey => c.hapticFeedbackEnabled,
        Config.ShakeToRollKey => c.shakeToRollEnabled,
        Config.SoundFxKey => c.soundFxEnabled,
        Config.QuickRollKey => c.quickRollEnabled,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };
}
