using DiceTray.Engine;
using DiceTray.Engine.Audio;

namespace DiceTray.SceneContent;

public static partial class MainScene
{
    /// <summary>The scene's sound sources, under "Audio" so that the settings screen can mute them together.</summary>
    private static readonly (string Name, Func<AudioClip> Clip, float Volume)[] Sounds =
    [
        // Impacts: the tray sets their volume from the impact speed at every hit.
        ("DiceRollFlat", TraySounds.DiceRollFlat, 1f),
        ("DiceRollSharp", TraySounds.DiceRollSharp, 1f),
        // Templates of the tray's pools: copied four times each, never played themselves.
        ("DistantExplosion", TraySounds.DistantExplosion, 0.55f),
        ("Zoom", TraySounds.Zoom, 0.35f),
    ];

    private static readonly Lazy<AudioClip[]> Clips = new(() => Sounds.Select(s => s.Clip()).ToArray());

    private static void BuildAudio(Scene scene)
    {
        var audio = scene.CreateNode("Audio");
        for (var i = 0; i < Sounds.Length; i++)
        {
            var (name, _, volume) = Sounds[i];
            scene.CreateNode(name, audio).Add(new AudioSource { Clip = Clips.Value[i], Volume = volume });
        }
    }
}
