using System.Numerics;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Input;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.Hosting;

/// <summary>
/// Runs a scene without a window or audio device: frame by frame at a fixed step with scripted input. Tests,
/// benchmarks and the command-line roll use it. Input set between frames applies to the next frame.
/// <para>
/// Like the window host it registers its own services, here stand-ins that touch nothing outside the process: silent
/// audio, a memory clipboard, no haptics, a web browser and a share sheet that only record what they are asked, and
/// preferences in memory, or in the data folder when one is given. A service registered before the host is created
/// (a test's own preference store, say) is kept.
/// </para>
/// </summary>
public sealed partial class HeadlessHost
{
    private Vector2 pointer;
    private bool button0;
    private readonly HashSet<Key> heldKeys = new();
    private readonly HashSet<Key> releasedKeys = new();
    private readonly List<Action<InputState>> pendingInput = new();

    /// <summary>
    /// Hosts <paramref name="scene"/>. Create it before the scene's first frame, so that components find the services
    /// in their creation steps.
    /// </summary>
    public HeadlessHost(Scene scene, float frameStep = 1f / 60f, int width = 540, int height = 960, DataFolder? dataFolder = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        FrameStep = frameStep;
        scene.Screen.SetSize(width, height);
        pointer = new Vector2(width * 0.5f, height * 0.5f);
        RegisterServices(scene.Services, dataFolder);
    }

    public Scene Scene { get; }

    /// <summary>The clipboard the scene uses (the memory one unless another was registered first).</summary>
    public IClipboard Clipboard => Scene.Services.Require<IClipboard>();

    /// <summary>The preference store the scene uses.</summary>
    public IPreferenceStore Preferences => Scene.Services.Require<IPreferenceStore>();

    /// <summary>Seconds per frame; the clock advances by exactly this much each frame.</summary>
    public float FrameStep { get; set; }

    /// <summary>Runs one frame with the current scripted input.</summary>
    public void Frame()
    {
        var input = Scene.Input;
        input.BeginFrame();
        foreach (var k in releasedKeys)
            if (!heldKeys.Contains(k)) input.SetKey(k, false);
        releasedKeys.Clear();
        foreach (var k in heldKeys) input.SetKey(k, true);
        foreach (var action in pendingInput) action(input);
        pendingInput.Clear();
        input.SetPointer(pointer, button0);
        Scene.Step(FrameStep);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of scene time have passed.</summary>
    public void Advance(float seconds)
    {
        var end = Scene.Time.Time + seconds - 1e-6;
        while (Scene.Time.Time < end) Frame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still fails after maxSeconds.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var end = Scene.Time.Time + maxSeconds;
        while (!condition())
        {
            if (Scene.Time.Time >= end) return false;
            Frame();
        }
        return true;
    }

    /// <summary>Moves the pointer (screen pixels, origin bottom-left) for the next frame.</summary>
    public void MovePointer(Vector2 position) => pointer = position;

    public void PointerDown(Vector2 position)
    {
        pointer = position;
        button0 = true;
    }

    public void PointerUp() => button0 = false;

    /// <summary>A press at a point in one frame and its release in the next.</summary>
    public void Click(Vector2 position)
    {
        PointerDown(position);
        Frame();
        PointerUp();
        Frame();
    }

    /// <summary>Presses, drags in steps over several frames, and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PointerDown(from);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            pointer = Vector2.Lerp(from, to, i / (float)steps);
            Frame();
        }
        PointerUp();
        Frame();
    }

    public void HoldKey(Key key) => heldKeys.Add(key);

    /// <summary>Lets go of a held key: the next frame sees it come up.</summary>
    public void ReleaseKey(Key key)
    {
        if (heldKeys.Remove(key)) releasedKeys.Add(key);
    }

    /// <summary>Presses and releases a key (one frame down, one frame up).</summary>
    public void TapKey(Key key)
    {
        HoldKey(key);
        Frame();
        ReleaseKey(key);
        Frame();
    }

    /// <summary>Types text in the next frame, as the keyboard would deliver it.</summary>
    public void Type(string text) => pendingInput.Add(i => i.AddText(text));

    public void Scroll(float delta) => pendingInput.Add(i => i.AddScroll(delta));

    public void SetAcceleration(Vector3 g) => pendingInput.Add(i => i.SetAcceleration(g));

    public void AddTouch(Touch touch) => pendingInput.Add(i => i.AddTouch(touch));

    public void Resize(int width, int height) => Scene.Screen.SetSize(width, height);

    private static void RegisterServices(ServiceRegistry services, DataFolder? dataFolder)
    {
        services.SetIfAbsent<IAudioDevice>(SilentAudioDevice.Instance);
        services.SetIfAbsent<IClipboard>(new MemoryClipboard());
        services.SetIfAbsent<IHaptics>(NoHaptics.Instance);
        services.SetIfAbsent<IWebBrowser>(new RecordingWebBrowser());
        services.SetIfAbsent<IShareSheet>(new RecordingShareSheet());
        services.SetIfAbsent(new UserNotices());
        if (dataFolder is not null)
        {
            services.SetIfAbsent(dataFolder);
            services.SetIfAbsent<IPreferenceStore>(new FilePreferenceStore(dataFolder, notices: services.Get<UserNotices>()));
        }
        else
        {
            services.SetIfAbsent<IPreferenceStore>(new MemoryPreferenceStore());
        }
    }
}
