namespace DiceTray.Engine.Platform;

/// <summary>Haptics on a desktop, which has no motor: every call is accepted and does nothing.</summary>
public sealed class NoHaptics : IHaptics
{
    /// <summary>The one instance; the class holds no state.</summary>
    public static readonly NoHaptics Instance = new();

    /// <inheritdoc/>
    public void Impact()
    {
    }
}
