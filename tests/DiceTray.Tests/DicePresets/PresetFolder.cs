using DiceTray.DicePresets;
using DiceTray.Engine;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;
using DiceTray.Settings;

namespace DiceTray.Tests.DicePresets;

/// <summary>
/// A data folder of its own (deleted on dispose) and starts of the preset component on it: each start is a new scene
/// with the configuration and the preset component, run to its first frame, as the app starts.
/// </summary>
internal sealed class PresetFolder : IDisposable
{
    public PresetFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "dicetray-presets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Data = new DataFolder(Root);
    }

    public string Root { get; }

    public DataFolder Data { get; }

    public string FilePath => Path.Combine(Root, "presets.bin");

    /// <summary>What the last start told the user.</summary>
    public UserNotices Notices { get; private set; } = new();

    public string[] FileNames() => Directory.GetFileSystemEntries(Root).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Starts the preset component on this folder, as a new run of the app.</summary>
    public Presets Start()
    {
        var scene = new Scene(1);
        Notices = new UserNotices();
        scene.Services.Set(Notices);
        scene.CreateNode("Config").Add(new Config());
        var presets = scene.CreateNode("Presets").Add(new Presets());
        new HeadlessHost(scene, dataFolder: Data).Frame();
        return presets;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
