namespace DiceTray.Engine.UI;

/// <summary>
/// A named animation of a <see cref="UiAnimationPlayer"/>: tracks that run together from time 0. Built in code, for
/// example a badge that pops in:
/// <code>new UiAnimationState("ModifierShow").Scale("Background", new(0, Vector3.Zero), new(0.25f, Vector3.One, UiEasing.BackOut))</code>
/// </summary>
public sealed class UiAnimationState
{
    private readonly List<UiAnimationTrack> tracks = new();

    public UiAnimationState(string name) => Name = name;

    public string Name { get; }

    /// <summary>When on, the state starts over at its end; otherwise it holds its last values.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<UiAnimationTrack> Tracks => tracks;

    /// <summary>Seconds from start to the last keyframe of any track.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            foreach (var t in tracks) length = MathF.Max(length, t.Length);
            return length;
        }
    }

    public UiAnimationState Add(UiAnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    /// <summary>Adds a track of <paramref name="property"/> on the node at <paramref name="path"/> with these keyframes.</summary>
    public UiAnimationState Track(string path, UiAnimatedProperty property, params UiKeyframe[] keys)
    {
        var track = new UiAnimationTrack(path, property);
        foreach (var k in keys) track.Add(k);
        return Add(track);
    }

    /// <summary>A track of the local scale of the node at <paramref name="path"/> (keyframe values: x, y, z).</summary>
    public UiAnimationState Scale(string path, params UiKeyframe[] keys) => Track(path, UiAnimatedProperty.LocalScale, keys);

    /// <summary>A track of the anchored position of the node at <paramref name="path"/> (keyframe values: x, y).</summary>
    public UiAnimationState Move(string path, params UiKeyframe[] keys) => Track(path, UiAnimatedProperty.AnchoredPosition, keys);

    /// <summary>A track of the group opacity of the node at <paramref name="path"/> (keyframe values: x).</summary>
    public UiAnimationState Fade(string path, params UiKeyframe[] keys) => Track(path, UiAnimatedProperty.Alpha, keys);
}
