/*
 * Pins down how an AudioSource plays, stops, loops, mutes and copies itself, timed by the scene's
 * clock and not by real sound output. Setup builds a scene with one source, and a HeadlessHost
 * moves the clock on in steps of a hundredth of a second. Tests without a device read only the
 * source's own state. Tests with a RecordingAudioDevice also compare its log, which numbers each
 * started sound, so both the order of calls and the sound they address are checked.
 */
using DiceTray.Engine.Audio;
using DiceTray.Engine.Hosting;

namespace DiceTray.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 100f;

    /// <summary>
    /// The tests depend on the clip's length and name only; the sine just fills it with samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "tick") =>
        AudioClip.Generate(name, seconds, 8000, t => (float)Math.Sin(t * 2000));

    /// <summary>
    /// The device has to be registered before the source is added and the first frame runs. That
    /// frame brings the source to life, so tests can call Play straight after Setup.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source) Setup(float clipSeconds = 0.5f, IAudioDevice? device = null)
    {
        var scene = new Scene(1);
        if (device != null) scene.Services.Set(device);
        var source = scene.CreateNode("Zoom").Add(new AudioSource { Clip = Clip(clipSeconds) });
        var host = new HeadlessHost(scene, Frame);
        host.Frame();
        return (host, source);
    }

    [Fact]
    public void PlayedSource_WithNoDevice_PlaysUntilTheClipsDurationHasPassedOnTheSceneClock()
    {
        var (host, source) = Setup(0.5f);
        Assert.False(source.IsPlaying);

        source.Play();
        host.Advance(0.45f);
        // 0.45 s of a 0.5 s clip has passed. The next 0.1 s takes the clock beyond the end, where
        // the position goes back to 0.
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackPosition, 0.44f, 0.46f);

        host.Advance(0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackPosition);
    }

    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(2f, 0.25)]
    [InlineData(0.5f, 1.0)]
    [InlineData(3f, 1.0 / 6)]
    public void Pitch_ScalesHowLongTheSoundPlays(float pitch, double expectedSeconds)
    {
        // Playing time is clip length divided by pitch: 0.5 s at pitch 2 lasts 0.25 s. The checks
        // sit at 90% and 110% of that, 0.225 s and 0.275 s, which leaves room for whole frames.
        var (host, source) = Setup(0.5f);
        source.Pitch = pitch;
        source.Play();

        host.Advance((float)(expectedSeconds * 0.9));
        Assert.True(source.IsPlaying);
        host.Advance((float)(expectedSeconds * 0.2));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PitchChangedWhilePlaying_AppliesToTheRestOfTheClip()
    {
        var (host, source) = Setup(1f);
        source.Play();
        host.Advance(0.5f);

        source.Pitch = 2f; // the remaining half second of clip now lasts a quarter second
        // At pitch 2 these 0.2 s use up 0.4 s of the remaining 0.5 s of clip; the next 0.1 s would
        // use another 0.2 s and so passes the end.
        host.Advance(0.2f);
        Assert.True(source.IsPlaying);
        host.Advance(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_EndsTheSoundAtOnce_AndPlayAgainStartsFromTheBeginning()
    {
        var (host, source) = Setup(0.5f);
        source.Play();
        host.Advance(0.3f);

        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        host.Advance(0.3f);
        Assert.True(source.IsPlaying); // a fresh half second, not the rest of the old one
        host.Advance(0.25f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayWhilePlaying_RestartsTheSound()
    {
        var device = new RecordingAudioDevice();
        var (host, source) = Setup(0.5f, device);
        source.Play();
        host.Advance(0.4f);

        source.Play();
        host.Advance(0.4f);

        // 0.8 s have passed since the first Play, longer than the clip, so only a restart can
        // explain a sound still playing. The log shows the old sound stopped before the new one
        // begins.
        Assert.True(source.IsPlaying);
        Assert.Equal(["play tick #1 v=1 p=1", "stop #1", "play tick #2 v=1 p=1"], device.Log);
    }

    [Fact]
    public void MutedSource_KeepsPlayingForItsDuration_ButTheDeviceHearsSilence()
    {
        var device = new RecordingAudioDevice();
        var (host, source) = Setup(0.5f, device);
        source.Volume = 0.8f;
        source.Play();

        // Muting sends the device an update with volume 0 and leaves the source's Volume at 0.8,
        // which unmuting sends again. The clock runs on meanwhile: 0.3 s muted and 0.3 s unmuted
        // exceed the 0.5 s clip.
        source.Mute = true;
        host.Advance(0.3f);
        Assert.True(source.IsPlaying);
        source.Mute = false;
        host.Advance(0.3f);
        Assert.False(source.IsPlaying);

        source.Mute = true;
        // A source muted beforehand still starts a sound on the device, at volume 0.
        source.Play();

        Assert.Equal(
            ["play tick #1 v=0.8 p=1", "update #1 v=0 p=1", "update #1 v=0.8 p=1", "stop #1", "play tick #2 v=0 p=1"],
            device.Log);
    }

    [Fact]
    public void LoopingSource_PlaysOnPastTheClipsEnd_UntilStopped()
    {
        var (host, source) = Setup(0.2f);
        source.Loop = true;
        source.Play();

        // 1.05 s is five passes of the 0.2 s clip and a quarter of the sixth, so the position must
        // have wrapped to stay within one clip length.
        host.Advance(1.05f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlaybackPosition, 0f, 0.2f);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SourceOnAnInactiveNode_DoesNotPlay_AndDeactivatingAPlayingSourceStopsIt()
    {
        var device = new RecordingAudioDevice();
        var (host, source) = Setup(1f, device);
        source.Play();
        host.Frame();

        // The sound stops inside this call, with no frame needed. The Play that follows on the
        // inactive node leaves no entry in the device's log.
        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying);

        Assert.Equal(["play tick #1 v=1 p=1", "stop #1"], device.Log);
    }

    [Fact]
    public void PlayOnAwake_StartsTheSoundWhenTheSourceIsEnabled()
    {
        var scene = new Scene(1);
        var source = scene.CreateNode("Ambience").Add(new AudioSource { Clip = Clip(1f), PlayOnAwake = true });
        // Disabled before the first frame, so that frame can't start the sound. Enabling it later
        // starts the sound at once, without another frame.
        source.Enabled = false;
        var host = new HeadlessHost(scene, Frame);
        host.Frame();
        Assert.False(source.IsPlaying);

        source.Enabled = true;

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void SourceWithoutClipOrWithAnEmptyClip_DoesNotPlay()
    {
        var (host, source) = Setup();
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);

        // A clip with no samples has no duration, so it is treated like a missing clip.
        source.Clip = new AudioClip("empty", [], 8000);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void InstantiatedCopies_PlayAndStopIndependentlyOfTheirTemplateAndOfEachOther()
    {
        var device = new RecordingAudioDevice();
        var scene = new Scene(1);
        // The type argument is spelled out because inference would pick RecordingAudioDevice; in
        // Setup the parameter already has the interface type.
        scene.Services.Set<IAudioDevice>(device);
        var original = scene.CreateNode("DistantExplosion").Add(new AudioSource { Clip = Clip(0.5f, "boom"), Volume = 0.5f });
        var host = new HeadlessHost(scene, Frame);
        host.Frame();
        original.Play();

        // The template is playing when it is copied. The copies take over its settings, such as
        // the volume, but not its running sound.
        var pool = Enumerable.Range(0, 4).Select(_ => scene.Instantiate(original.Node).RequireComponent<AudioSource>()).ToList();
        Assert.All(pool, copy => Assert.False(copy.IsPlaying));
        Assert.All(pool, copy => Assert.Equal(0.5f, copy.Volume));

        pool[0].Play();
        pool[1].Play();
        pool[0].Stop();
        original.Stop();

        Assert.False(pool[0].IsPlaying);
        Assert.True(pool[1].IsPlaying);
        Assert.False(pool[2].IsPlaying);
        // Sound 1 belongs to the template, 2 to the first copy and 3 to the second. Each Stop
        // reaches only its own sound, so 3 is never stopped here.
        Assert.Equal(
            ["play boom #1 v=0.5 p=1", "play boom #2 v=0.5 p=1", "play boom #3 v=0.5 p=1", "stop #2", "stop #1"],
            device.Log);
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordering comparison, so an ordinary clamp would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_IsClampedToZeroToOne(float given, float expected)
    {
        var source = new AudioSource { Volume = given };
        Assert.Equal(expected, source.Volume);
    }
}
