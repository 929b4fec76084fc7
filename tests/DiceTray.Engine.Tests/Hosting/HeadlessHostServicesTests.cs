/*
 * Checks which services a HeadlessHost puts into its scene's service registry: in-memory, silent
 * or recording ones by default, those already registered if there are some, and file-backed
 * preferences when a data folder is passed. The constructor does the registering, so a service
 * meant to win must be set before the host is created.
 */
using DiceTray.Engine.Audio;
using DiceTray.Engine.Hosting;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Tests.Hosting;

public sealed class HeadlessHostServicesTests
{
    [Fact]
    public void ANewHost_RegistersStandInsThatTouchNothingOutsideTheProcess()
    {
        var scene = new Scene(1);
        var host = new HeadlessHost(scene);
        var services = scene.Services;

        Assert.Same(SilentAudioDevice.Instance, services.Get<IAudioDevice>());
        Assert.IsType<MemoryClipboard>(services.Get<IClipboard>());
        Assert.Same(NoHaptics.Instance, services.Get<IHaptics>());
        Assert.IsType<RecordingWebBrowser>(services.Get<IWebBrowser>());
        Assert.IsType<RecordingShareSheet>(services.Get<IShareSheet>());
        Assert.IsType<MemoryPreferenceStore>(host.Preferences);
        Assert.Null(services.Get<DataFolder>());
    }

    [Fact]
    public void ServicesRegisteredBeforeTheHost_AreKept()
    {
        var scene = new Scene(1);
        var store = new MemoryPreferenceStore();
        var clipboard = new MemoryClipboard();
        scene.Services.Set<IPreferenceStore>(store);
        scene.Services.Set<IClipboard>(clipboard);

        var host = new HeadlessHost(scene);

        Assert.Same(store, host.Preferences);
        Assert.Same(clipboard, host.Clipboard);
    }

    [Fact]
    public void WithADataFolder_PreferencesAreKeptInIt()
    {
        var root = Path.Combine(Path.GetTempPath(), "headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = new DataFolder(root);
            var host = new HeadlessHost(new Scene(1), dataFolder: data);

            Assert.Same(data, host.Scene.Services.Get<DataFolder>());
            host.Preferences.SetInt("Answer", 42);

            // A second store opened on the same folder has to read 42, which shows that SetInt
            // reached the folder without a separate save call.
            Assert.Equal(42, new FilePreferenceStore(data).GetInt("Answer", 0));
        }
        finally
        {
            // Directory.Delete throws on a missing folder, which would hide the real failure if
            // the test stopped before anything was written.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
