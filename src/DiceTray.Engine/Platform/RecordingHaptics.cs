namespace DiceTray.Engine.Platform;

/// <summary>Haptics for tests: counts the impacts asked for.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>How many times <see cref="Impact"/> was called.</summary>
    public int ImpactCount { get; private set; }

    /// <inheritdoc/>
    public void Impact() => ImpactCount++;
}
