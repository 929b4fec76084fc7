/*
 * Checks what a throw sets off besides its result: impact sounds with their haptic ticks, pooled
 * explosion sounds and particle effects. Rules about a single call run on the fixture scene, where
 * the test sets the tray's timer or random source and then calls the tray directly. Spacing over a
 * whole throw, and the particle effects, need real rolls, so those tests use the app's scene with
 * a fixed seed. ImpactLog takes the place of the scene's audio device to time sound starts, while
 * Effects and PlayingEffects read the particle systems under the tray's effects node.
 */
using DiceTray.Engine;
using DiceTray.Engine.Audio;
using DiceTray.Engine.Rendering;
using DiceTray.Hosting;
using DiceTray.RollEngine;
using DiceTray.Shared;

namespace DiceTray.Tests.RollEngine;

public sealed class RollEffectsTests
{
    /// <summary>
    /// At speed 9 the flat sound's volume is drawn from 9/11 (about 0.82) up to 1; the sharp sound
    /// has the same range times 0.65, about 0.53 to 0.65.
    /// </summary>
    [Theory]
    [InlineData(true, 9f / 11f, 1f)]
    [InlineData(false, 9f / 11f * 0.65f, 0.65f)]
    public void ImpactAtSpeedNine_PlaysItsSourceWithinTheVolumeAndPitchRanges(bool flat, float lowest, float highest)
    {
        var tray = TrayFixtureScene.Driver();
        var container = tray.Tray;
        // A fixed seed makes the 300 draws the same on each run, so the spread check below can't
        // fail by chance.
        container.effectsRandom = new Rng(7);
        var played = flat ? container.diceRollFlatSound : container.diceRollSharpSound;
        var other = flat ? container.diceRollSharpSound : container.diceRollFlatSound;
        var volumes = new List<float>();

        for (var i = 0; i < 300; i++)
        {
            // An impact that sounds sets this timer back to 0, so without this line the second and
            // later impacts would come too soon and stay silent.
            container.secondsSinceLastDiceSound = 1f;
            container.DiceCollision(9f, flat);
            Assert.True(played.IsPlaying);
            Assert.InRange(played.Pitch, 0.8f, 1f);
            volumes.Add(played.Volume);
        }

        Assert.All(volumes, v => Assert.InRange(v, lowest, highest));
        // The draws really spread over the range rather than sitting on one value.
        Assert.True(volumes.Max() - volumes.Min() > (highest - lowest) * 0.8f);
        // The two sources are exclusive: 300 impacts of one kind must not have started the other.
        Assert.False(other.IsPlaying);
    }

    /// <summary>
    /// The limit itself is still silent: exactly 0.1 s after the last sound nothing plays, and 0.31
    /// s is clearly past it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.1f, false)]
    [InlineData(0.31f, true)]
    public void AnImpactSoonAfterTheLastSound_IsSilentAndGivesNoHapticTick(float sinceLast, bool plays)
    {
        var tray = TrayFixtureScene.Driver();
        var container = tray.Tray;
        var ticks = container.hapticFeedback!.impactCount;

        container.secondsSinceLastDiceSound = sinceLast;
        container.DiceCollision(5f, true);

        Assert.Equal(plays, container.diceRollFlatSound.IsPlaying);
        Assert.Equal(plays ? ticks + 1 : ticks, container.hapticFeedback.impactCount);
        // A refused impact leaves the timer as it was. If it reset the timer too, a steady rattle
        // of close impacts could hold the sound back for good.
        Assert.Equal(plays ? 0f : sinceLast, container.secondsSinceLastDiceSound);
    }

    [Fact]
    public void WithHapticsOff_ImpactsStillSound()
    {
        var tray = TrayFixtureScene.Driver();
        tray.Config.hapticFeedbackEnabled = false;

        tray.Tray.secondsSinceLastDiceSound = 1f;
        tray.Tray.DiceCollision(5f, false);

        Assert.True(tray.Tray.diceRollSharpSound.IsPlaying);
        // The real throw counts as heard but not felt: the haptic setting must gate the tick
        // alone, not the whole collision handler.
        Assert.Equal(0, tray.Tray.hapticFeedback!.impactCount);
    }

    [Fact]
    public void AThrowOf150Dice_SoundsItsImpactsMoreThanATenthOfASecondApart_EachWithOneTick()
    {
        var tray = TrayDriver.Real(seed: 5);
        // Every source asks the scene for its device at each start, so one set now hears the whole throw.
        var log = new ImpactLog(() => tray.Scene.Time.Time);
        tray.Scene.Services.Set<IAudioDevice>(log);
        tray.Spawn((DieType.D20, 25), (DieType.D12, 25), (DieType.D10, 25), (DieType.D8, 25), (DieType.D6, 25), (DieType.D4, 25));
        // Taken before the throw, so that only ticks from this throw are compared with its sounds.
        var ticks = tray.Tray.hapticFeedback!.impactCount;

        tray.Throw();

        var impacts = log.Plays.Where(p => p.Clip is "DiceRollFlat" or "DiceRollSharp").Select(p => p.Time).ToList();
        // Guards the loop below, which would check nothing with fewer than two impacts.
        Assert.True(impacts.Count > 10, $"only {impacts.Count} impact sounds");
        // Both kinds of impact share one timer, so the gaps are measured over the merged list. The
        // 1e-9 allows for rounding when two scene times are subtracted.
        for (var i = 1; i < impacts.Count; i++) Assert.True(impacts[i] - impacts[i - 1] > 0.1 - 1e-9, $"{impacts[i] - impacts[i - 1]} s apart");
        Assert.Equal(impacts.Count, tray.Tray.hapticFeedback.impactCount - ticks);
    }

    [Fact]
    public void FiveOverlappingExplosions_PlayFourAndDropTheFifth()
    {
        var tray = TrayFixtureScene.Driver();
        var pool = tray.Tray.distantExplosionSounds;

        // No frame runs between the five calls, so none of the four pooled sources can finish and
        // be free for the fifth.
        for (var i = 0; i < 5; i++) tray.Tray.PlaySoundFromPool(pool);

        Assert.All(pool, s => Assert.True(s.IsPlaying));
        // The template the pool was copied from must not step in when the pool is full.
        Assert.False(tray.Tray.distantExplosionSound.IsPlaying);
    }

    [Theory]
    [InlineData(true, new[] { "ResultMotes", "ResultDust", "ResultSparks", "ResultGlints" })]
    [InlineData(false, new[] { "ResultDust", "ResultSparks" })]
    public void TheResultEffects_PlayByLook(bool dark, string[] playing)
    {
        var tray = TrayDriver.Real(seed: 2);
        tray.Throw();
        tray.Host.Frames(10);
        // The throw has already started effects in the dark look, so the light case also shows
        // that the call below empties the dark-only ones.
        tray.Config.darkModeEnabled = dark;

        tray.Tray.ParticleSystemsPlayAfterRoll();

        Assert.Equal(playing.Order(), PlayingEffects(tray).Order());
        Assert.All(Effects(tray).Where(e => !playing.Contains(e.Node.Name)), e => Assert.Equal(0, e.ParticleCount));
    }

    [Fact]
    public void SwitchingLooksWhileAResultIsShown_ClearsOrStartsTheDarkOnlyEffects()
    {
        var tray = TrayDriver.Real(seed: 2);
        tray.Throw();
        tray.Host.Frames(10);
        var glints = Effects(tray).Single(e => e.Node.Name == "ResultGlints");
        Assert.True(glints.ParticleCount > 0);

        tray.Config.darkModeEnabled = false;
        tray.Tray.UpdateParticleSystems();

        Assert.Equal(0, glints.ParticleCount);
        Assert.False(glints.IsPlaying);
        Assert.Contains("ResultDust", PlayingEffects(tray));

        tray.Config.darkModeEnabled = true;
        tray.Tray.UpdateParticleSystems();
        Assert.True(glints.IsPlaying);
    }

    [Fact]
    public void TheNextThrow_StopsAndClearsEveryResultEffect()
    {
        var tray = TrayDriver.Real(seed: 2);
        tray.Throw();
        tray.Host.Frames(10);
        Assert.NotEmpty(PlayingEffects(tray));

        // Sets the request directly instead of tapping; the frames that follow let the tray act on
        // it.
        tray.Tray.shouldThrowDice = true;
        tray.Host.Frames(2);

        Assert.All(Effects(tray), e => Assert.False(e.IsAlive()));
    }

    /// <summary>
    /// Looks at direct children of the effects node only; an effect nested deeper would go
    /// unnoticed by these tests.
    /// </summary>
    private static List<ParticleSystem> Effects(TrayDriver tray)
    {
        var found = new List<ParticleSystem>();
        foreach (var child in tray.Tray.particleSystems.Children) found.AddRange(child.Components.OfType<ParticleSystem>());
        return found;
    }

    /// <summary>
    /// The list of effects is gathered at the call, but IsPlaying is read when the result is
    /// enumerated.
    /// </summary>
    private static IEnumerable<string> PlayingEffects(TrayDriver tray) => Effects(tray).Where(e => e.IsPlaying).Select(e => e.Node.Name);

    /// <summary>A device that notes the scene time of every sound started.</summary>
    private sealed class ImpactLog(Func<double> now) : IAudioDevice
    {
        /// <summary>
        /// Raised before use, so the first voice is 1 and no two sounds share a handle.
        /// </summary>
        private long next;

        public List<(string Clip, double Time)> Plays { get; } = [];

        public bool IsAudible => true;

        public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // The clock is read at the moment of the start, so entries are in order of time and
            // neighbours can be subtracted without sorting.
            Plays.Add((clip.Name, now()));
            return new AudioVoice(++next);
        }

        public void Update(AudioVoice voice, float volume, float pitch, bool loop)
        {
        }

        public void Stop(AudioVoice voice)
        {
        }

        public void Tick()
        {
        }
    }
}
