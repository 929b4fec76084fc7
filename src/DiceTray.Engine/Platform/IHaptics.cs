namespace DiceTray.Engine.Platform;

/// <summary>The device's haptic motor. Whether haptics are switched on is the caller's business.</summary>
public interface IHaptics
{
    /// <summary>Plays one short impact tick. Returns at once; never throws.</summary>
    void Impact();
}
