namespace DiceTray.Engine.Rendering;

/// <summary>Engine-wide rendering settings the app may change at run time.</summary>
public sealed class GraphicsSettings
{
    /// <summary>Frames per second the host aims for; -1 is the platform's default (the display's refresh).</summary>
    public int TargetFrameRate { get; set; } = -1;

    private int chosenLevel = 2;
    private int? forcedLevel;

    /// <summary>
    /// Quality level 0 (low), 1 (medium) or 2 (high) in force; see <see cref="RenderQuality.Levels"/>. A forced level
    /// (<see cref="ForcedQualityLevel"/>) wins over the one the app chose.
    /// </summary>
    public int QualityLevel => forcedLevel ?? chosenLevel;

    /// <summary>
    /// A level fixed from outside the app for this run (the --quality launch option), clamped to 0..2; null lets the
    /// app's own choice (its stored setting) apply.
    /// </summary>
    public int? ForcedQualityLevel
    {
        get => forcedLevel;
        set
        {
            forcedLevel = value is { } v ? Math.Clamp(v, 0, QualityLevelCount - 1) : null;
            QualityChanged?.Invoke(true);
        }
    }

    public int QualityLevelCount => RenderQuality.Levels.Count;

    /// <summary>What the current level draws.</summary>
    public RenderQuality Quality => RenderQuality.Levels[QualityLevel];

    /// <summary>Ambient light, reflection strength and shadow distance.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>
    /// Sets the level, clamped to 0..2 (a stored value out of range must not break drawing);
    /// <paramref name="applyExpensiveChanges"/> rebuilds render targets at once rather than on the next frame.
    /// </summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        chosenLevel = Math.Clamp(level, 0, QualityLevelCount - 1);
        QualityChanged?.Invoke(applyExpensiveChanges);
    }

    public event Action<bool>? QualityChanged;
}
