using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>A value of a track at a time (seconds from the state's start); components beyond what the property reads
/// are ignored (see <see cref="UiAnimatedProperty"/>).</summary>
public readonly record struct UiKeyframe(float Time, Vector4 Value, UiEasing Easing = UiEasing.Linear)
{
    public UiKeyframe(float time, float value, UiEasing easing = UiEasing.Linear) : this(time, new Vector4(value, 0, 0, 0), easing)
    {
    }

    public UiKeyframe(float time, Vector2 value, UiEasing easing = UiEasing.Linear) : this(time, new Vector4(value, 0, 0), easing)
    {
    }

    public UiKeyframe(float time, Vector3 value, UiEasing easing = UiEasing.Linear) : this(time, new Vector4(value, 0), easing)
    {
    }

    public UiKeyframe(float time, Color value, UiEasing easing = UiEasing.Linear) : this(time, value.ToVector4(), easing)
    {
    }
}
