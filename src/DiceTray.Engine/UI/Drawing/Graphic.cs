using System.Numerics;

namespace DiceTray.Engine.UI;

/// <summary>
/// Base of everything an interface node draws. The drawn colour is <see cref="Color"/> times the transition tint
/// (<see cref="TintColor"/>, which buttons fade between their colour-set entries) times the opacity of the canvas
/// groups above. With <see cref="RaycastTarget"/> on, the graphic's rectangle catches the pointer even where it is
/// transparent (a fully transparent image is a common invisible hit area).
/// </summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private Color tint = Color.White;
    private Color fadeFrom;
    private Color fadeTo;
    private float fadeElapsed;
    private float fadeDuration;
    private bool fading;
    private RectTransform? rectTransform;
    private UiSystem? system;

    internal UiSystem System => system ??= UiSystem.Of(Node.Scene);

    /// <summary>The graphic's own colour (for a label: the colour of text outside colour markup).</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            SetDirty();
        }
    }

    /// <summary>Whether the pointer hits this graphic (and so the nodes above it that handle events).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The node's rectangle (added when missing).</summary>
    public RectTransform RectTransform =>
        rectTransform != null && ReferenceEquals(rectTransform.Node, Node) ? rectTransform : rectTransform = RectTransform.Of(Node);

    /// <summary>The transition tint multiplied into the drawn colour; white unless a selectable or a fade set it.</summary>
    public Color TintColor => tint;

    /// <summary>True while a fade started by <see cref="CrossFadeColor"/> is under way.</summary>
    public bool IsFading => fading;

    /// <summary>
    /// Fades the tint to <paramref name="target"/> over <paramref name="duration"/> seconds of frame time (at once when
    /// zero or less). The tint, not <see cref="Color"/>, changes, so code that sets the colour and a button's colour set
    /// don't fight. With <paramref name="useAlpha"/> off the tint keeps its opacity. Time is always unscaled here;
    /// <paramref name="ignoreTimeScale"/> is accepted for callers written against toolkits that have a time scale.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        _ = ignoreTimeScale;
        if (!useAlpha) target = target.WithAlpha(tint.A);
        if (duration <= 0f)
        {
            StopFade();
            SetTint(target);
            return;
        }
        if (fading ? fadeTo == target : tint == target) return;
        fadeFrom = tint;
        fadeTo = target;
        fadeElapsed = 0f;
        fadeDuration = duration;
        fading = true;
        if (Node is not null) System.StartFade(this);
    }

    /// <summary>Fades only the tint's opacity, as <see cref="CrossFadeColor"/> does.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true) =>
        CrossFadeColor((fading ? fadeTo : tint).WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>One frame of the fade; false once it has arrived.</summary>
    internal bool AdvanceFade(float dt)
    {
        if (!fading) return false;
        fadeElapsed += dt;
        var t = fadeDuration <= 0 ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        SetTint(t < 1f ? Color.Lerp(fadeFrom, fadeTo, t) : fadeTo);
        if (t < 1f) return true;
        fading = false;
        return false;
    }

    private void StopFade()
    {
        if (!fading) return;
        fading = false;
        if (Node is not null) System.StopFade(this);
    }

    private void SetTint(Color value)
    {
        if (tint == value) return;
        tint = value;
        SetDirty();
    }

    /// <summary>The colour to draw with, for a group opacity of <paramref name="groupAlpha"/>.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = color * tint;
        return c.WithAlpha(c.A * groupAlpha);
    }

    /// <summary>Adds what this graphic draws to the list. Called only while the draw list is rebuilt (after a change),
    /// never every frame. <paramref name="context"/> maps the rectangle (canvas units from its lower-left corner) to
    /// the screen.</summary>
    protected internal abstract void PopulateDrawList(UiDrawList list, in UiDrawContext context);

    /// <summary>Whether a screen point (pixels) counts as a hit; the rectangle, rotated and clipped as drawn.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>Marks the interface as needing a new draw list; call after changing anything that is drawn.</summary>
    protected void SetDirty()
    {
        // Setters may run in an object initialiser, before the component is on a node.
        if (Node is not null) System.Invalidate();
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable()
    {
        if (fading)
        {
            // A hidden graphic shows its final tint when it comes back, as if the fade had run.
            StopFade();
            SetTint(fadeTo);
        }
        SetDirty();
    }

    protected internal override void OnCloned(Component original)
    {
        // The copy is not in the fade list; give it the tint the original is heading for.
        if (fading)
        {
            fading = false;
            tint = fadeTo;
        }
    }
}
