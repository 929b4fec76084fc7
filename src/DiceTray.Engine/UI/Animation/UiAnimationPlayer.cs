using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// Plays named <see cref="UiAnimationState"/>s on its node and the nodes below it, one at a time. <see cref="Play"/>
/// starts a state from a point of its length (its start by default) and shows that first pose at once; each frame tick
/// then moves it on by the frame time times <see cref="Speed"/>. A state that doesn't loop holds its last pose and stops.
/// Playing another state (or the same one again) replaces the one that runs. Nothing is allocated per frame.
/// </summary>
public sealed class UiAnimationPlayer : Component
{
    private List<UiAnimationState> states = new();
    private UiAnimationState? current;
    private Node?[] targets = [];
    private float time;

    /// <summary>The state playing or last played, or null.</summary>
    public UiAnimationState? CurrentState => current;

    /// <summary>True while a state runs (a looping one always does).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float PlaybackTime => time;

    /// <summary>Multiplies the frame time (1: real time).</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<UiAnimationState> States => states;

    /// <summary>Adds (or replaces, by name) a state; returns the player for chaining.</summary>
    public UiAnimationPlayer AddState(UiAnimationState state)
    {
        states.RemoveAll(s => s.Name == state.Name);
        states.Add(state);
        return this;
    }

    public bool HasState(string name) => Find(name) != null;

    /// <summary>
    /// Plays the named state from <paramref name="normalizedTime"/> (0: its start, 1: its end) and shows that pose now.
    /// <paramref name="layer"/> is accepted for callers that address layered players; there is one layer. An unknown
    /// name does nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        var state = Find(stateName);
        if (state == null) return;
        if (!ReferenceEquals(state, current) || targets.Length != state.Tracks.Count) ResolveTargets(state);
        current = state;
        time = Math.Clamp(normalizedTime, 0f, 1f) * state.Length;
        IsPlaying = true;
        Apply();
        if (!state.Loop && time >= state.Length) IsPlaying = false;
    }

    /// <summary>Stops where it is (the pose stays).</summary>
    public void Stop() => IsPlaying = false;

    protected internal override void OnFrame()
    {
        if (!IsPlaying || current == null) return;
        time += Time.FrameDeltaTime * Speed;
        var length = current.Length;
        if (time >= length)
        {
            if (current.Loop && length > 0)
            {
                time %= length;
            }
            else
            {
                time = length;
                IsPlaying = false;
            }
        }
        Apply();
    }

    private UiAnimationState? Find(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    private void ResolveTargets(UiAnimationState state)
    {
        targets = new Node?[state.Tracks.Count];
        for (var i = 0; i < targets.Length; i++) targets[i] = Resolve(state.Tracks[i].Path);
    }

    private Node? Resolve(string path)
    {
        var node = Node;
        if (string.IsNullOrEmpty(path)) return node;
        foreach (var part in path.Split('/'))
        {
            node = node.FindChild(part);
            if (node == null) return null;
        }
        return node;
    }

    private void Apply()
    {
        if (current == null) return;
        var tracks = current.Tracks;
        for (var i = 0; i < tracks.Count && i < targets.Length; i++)
        {
            var node = targets[i];
            if (node == null || node.IsDestroyed) continue;
            var v = tracks[i].Sample(time);
            switch (tracks[i].Property)
            {
                case UiAnimatedProperty.AnchoredPosition:
                    RectTransform.Of(node).AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case UiAnimatedProperty.SizeDelta:
                    RectTransform.Of(node).SizeDelta = new Vector2(v.X, v.Y);
                    break;
                case UiAnimatedProperty.LocalScale:
                    var scale = new Vector3(v.X, v.Y, v.Z);
                    if (node.LocalScale != scale) node.LocalScale = scale;
                    break;
                case UiAnimatedProperty.Rotation:
                    var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v.X * MathF.PI / 180f);
                    if (node.LocalRotation != rotation) node.LocalRotation = rotation;
                    break;
                case UiAnimatedProperty.Alpha:
                    (node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>()).Alpha = v.X;
                    break;
                case UiAnimatedProperty.Color:
                    if (node.GetComponent<Graphic>() is { } g) g.Color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
            }
        }
    }

    protected internal override void OnCloned(Component original)
    {
        // State definitions are shared; what they act on is found again below the copy.
        states = new List<UiAnimationState>(states);
        targets = [];
        current = null;
        IsPlaying = false;
    }
}
