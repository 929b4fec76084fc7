using System.Globalization;

namespace DiceTray.DicePresets;

/// <summary>
/// A set of dice to throw: a user's saved preset, or one of the three built-in special presets. Plain data, shared by
/// reference (the preset list, the preset selected to roll, the roll records that rolled it), so a rename or a new roll
/// time is seen by every holder. The fields' order and names are also the member order and names of the preset file.
/// </summary>
public sealed class Preset
{
    public bool isFavorite;

    /// <summary>True only for the three built-in presets, which are never stored nor listed.</summary>
    public bool isSpecialType;

    /// <summary>The preset carries its own skin, named by <see cref="skinName"/>.</summary>
    public bool hasCustomSkin;

    public int d20Count;
    public int d12Count;
    public int d10Count;
    public int d8Count;
    public int d6Count;
    public int d4Count;

    /// <summary>Last roll, whole seconds since 1970-01-01 UTC; 0 when never rolled.</summary>
    public int lastRolledUnixTime;

    /// <summary>Added to the total of the preset's roll; may be negative.</summary>
    public int modifier;

    public int numberOfTimesRolled;
    public string? name;

    /// <summary>"advantage", "disadvantage" or "percentage" for a built-in preset; null for a user preset.</summary>
    public string? specialType;

    public string? skinName;

    /// <summary>The preset's identity, fixed at creation: a random UUID in its 36-character lower-case form.</summary>
    public string id;

    /// <summary>Creation time, whole seconds since 1970-01-01 UTC, fixed at creation.</summary>
    public int createdUnixTime;

    /// <summary>A new preset: a fresh identity, created now, everything else empty.</summary>
    public Preset()
        : this(Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture), UnixTime(DateTime.UtcNow))
    {
    }

    /// <summary>A preset with a known identity and creation time, as read back from the preset file.</summary>
    public Preset(string id, int createdUnixTime)
    {
        ArgumentNullException.ThrowIfNull(id);
        this.id = id;
        this.createdUnixTime = createdUnixTime;
    }

    /// <summary>Counts one more roll and stamps it with the current time.</summary>
    public void UpdateLastRolledTime() => UpdateLastRolledTime(DateTime.UtcNow);

    public void UpdateLastRolledTime(DateTime utcNow)
    {
        numberOfTimesRolled = unchecked(numberOfTimesRolled + 1);
        lastRolledUnixTime = UnixTime(utcNow);
    }

    /// <summary>
    /// Whole seconds from 1970-01-01 00:00:00 UTC to <paramref name="utc"/>, truncated toward zero; a time beyond the
    /// 32-bit range is held at its end rather than wrapped into a wrong date.
    /// </summary>
    public static int UnixTime(DateTime utc)
    {
        var seconds = Math.Truncate((utc.ToUniversalTime() - DateTime.UnixEpoch).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>A built-in special preset of <paramref name="type"/>, created at <paramref name="utcNow"/>.</summary>
    public static Preset Special(string type, DateTime utcNow, int d20Count = 0, int d10Count = 0) =>
        new(Guid.NewGuid().ToString("D", CultureInfo.InvariantCulture), UnixTime(utcNow))
    {
        isSpecialType = true,
        specialType = type,
        d20Count = d20Count,
        d10Count = d10Count,
    };
}
