using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (which clips it: a <see cref="RectMask"/> is
/// added to the viewport when it has none). The content follows a drag (after the event system's drag threshold, so
/// rows that are buttons still take taps), keeps gliding after release with <see cref="Inertia"/>, is pulled back
/// past its ends when <see cref="MovementType"/> is elastic, and moves by <see cref="ScrollSensitivity"/> canvas units
/// per step of the mouse wheel.
/// <para>
/// The position is also a pair of fractions, <see cref="NormalizedPosition"/>: x 0 shows the content's left end,
/// y 1 its top end (so (0, 1) is the top-left start of a list). Content shorter than the viewport sits at the end its
/// pivot names and reads as 1 (top) vertically. <see cref="ScrollToCenter"/> brings a row to the middle of the view.
/// </para>
/// The motion runs in the after-frame step, after the frame's pointer events; nothing is allocated while it rests.
/// </summary>
public sealed partial class ScrollRect : Component
{
    private RectTransform? content;
    private RectTransform? viewport;
    private UiSystem? system;

    private UiSystem System => system ??= UiSystem.Of(Node.Scene);

    /// <summary>The moving rectangle (usually a child of the viewport holding the rows).</summary>
    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport
    {
        get => viewport;
        set
        {
            viewport = value;
            if (Node != null) EnsureMask();
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes, roughly, to pull the content back to an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag ends, slowing down by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding (0: stops at once, 1: never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per step of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>The content's speed in canvas units per second (while gliding or springing back).</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>Runs with the <see cref="NormalizedPosition"/> whenever the content or the view moved or changed size.</summary>
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>The viewport in use: <see cref="Viewport"/>, or the scroll view's own rectangle.</summary>
    public RectTransform ViewRect => viewport ?? RectTransform.Of(Node);

    /// <summary>Both fractions: x 0 is the left end, y 1 the top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the content's left end, 1 its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the content's bottom end, 1 its top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops gliding and springing back where the content is now.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Scrolls so that the centre of <paramref name="target"/> (a row of the content) lines up with the centre of the
    /// viewport, as near as the scrollable range allows, along each axis the view scrolls. Layout is brought up to date
    /// first, so rows built in the same frame can be centred.
    /// </summary>
    public void ScrollToCenter(RectTransform target)
    {
        if (content == null) return;
        EnsureLayoutHasRebuilt();
        UpdateBounds();
        if (!ViewRect.TryScreenToLocal(target.ScreenCenter, out var center)) return;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical)) continue;
            var shift = Get(viewBounds.Center, axis) - Get(center, axis);
            var hidden = Get(contentBounds.Size, axis) - Get(viewBounds.Size, axis);
            if (hidden <= 0) continue;
            var newMin = Get(contentBounds.Min, axis) + shift;
            var fraction = Math.Clamp((Get(viewBounds.Min, axis) - newMin) / hidden, 0f, 1f);
            SetNormalizedPosition(fraction, axis);
        }
    }

    private void EnsureMask()
    {
        var view = ViewRect;
        if (view.Node.GetComponent<RectMask>() == null) view.Node.AddComponent<RectMask>();
    }

    private void EnsureLayoutHasRebuilt()
    {
        if (content != null) LayoutRebuilder.UpdatePending(content.Node);
        System.Update();
    }

    protected internal override void OnCreate()
    {
        RectTransform.Of(Node);
        EnsureMask();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void OnCloned(Component original)
    {
        OnValueChanged = OnValueChanged.Clone();
        dragging = false;
        velocity = Vector2.Zero;
        hasPrevious = false;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
