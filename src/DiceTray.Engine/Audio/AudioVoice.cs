namespace DiceTray.Engine.Audio;

/// <summary>
/// A device's handle on one playing sound. <see cref="None"/> (id 0) means nothing is playing on the device: the
/// silent device hands out only that, and an audible device does when it could not start the sound.
/// </summary>
public readonly record struct AudioVoice(long Id)
{
    public static AudioVoice None => default;

    public bool IsNone => Id == 0;
}
