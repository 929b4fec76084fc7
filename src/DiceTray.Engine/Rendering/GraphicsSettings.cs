namespace DiceTray.Engine.Rendering;

/// <summary>Engine-wide rendering settings the app may change at run time.</summary>
public sealed class GraphicsSettings
{
    /// <summary>Frames per second the host aims for; -1 is the platform's default (the display's refresh).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Quality level 0 (low), 1 (medium) or 2 (high); other values are clamped by the renderer.</summary>
    public int QualityLevel { get; private set; } = 2;

    public int QualityLevelCount => 3;

    /// <summary>Sets the level; <paramref name="applyExpensiveChanges"/> rebuilds render targets at once.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        QualityLevel = level;
        QualityChanged?.Invoke(applyExpensiveChanges);
    }

    public event Action<bool>? QualityChanged;
}
