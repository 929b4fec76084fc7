using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// One property of one node over time: keyframes in time order. <see cref="Path"/> names the node from the player's
/// node: "" for the node itself, "Background" for a child, "Badge/Icon" further down.
/// </summary>
public sealed class UiAnimationTrack
{
    private readonly List<UiKeyframe> keys = new();

    public UiAnimationTrack(string path, UiAnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public UiAnimatedProperty Property { get; }

    public IReadOnlyList<UiKeyframe> Keys => keys;

    /// <summary>Time of the last keyframe, seconds.</summary>
    public float Length => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>Adds a keyframe, keeping the keys in time order.</summary>
    public UiAnimationTrack Add(UiKeyframe key)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
        return this;
    }

    /// <summary>The track's value at <paramref name="time"/> seconds: the first key's value before it, the last one's after.</summary>
    public Vector4 Sample(float time)
    {
        if (keys.Count == 0) return Vector4.Zero;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            var t = span <= 0 ? 1f : (time - a.Time) / span;
            return Vector4.Lerp(a.Value, b.Value, Ease(b.Easing, t));
        }
        return keys[^1].Value;
    }

    private static float Ease(UiEasing easing, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case UiEasing.EaseIn:
                return t * t;
            case UiEasing.EaseOut:
                return 1 - (1 - t) * (1 - t);
            case UiEasing.EaseInOut:
                return t * t * (3 - 2 * t);
            case UiEasing.BackOut:
                const float overshoot = 1.70158f;
                var u = t - 1;
                return 1 + u * u * ((overshoot + 1) * u + overshoot);
            case UiEasing.Step:
                return t >= 1 ? 1 : 0;
            default:
                return t;
        }
    }
}
