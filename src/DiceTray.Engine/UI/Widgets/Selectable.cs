namespace DiceTray.Engine.UI;

/// <summary>
/// Base of the widgets the pointer operates (buttons now; toggles, sliders, fields later). It tracks whether the pointer
/// is inside, whether it is held down on it and whether it is selected, and shows the resulting
/// <see cref="SelectionState"/> by tinting <see cref="TargetGraphic"/> with the <see cref="Colors"/> entry (see
/// <see cref="DoStateTransition"/>). It is interactable when its own flag and every canvas group above allow it; a
/// selectable that isn't still blocks the pointer, it just doesn't react. Pressing it selects it.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private ColorBlock colors = ColorBlock.Default;
    private Graphic? targetGraphic;
    private SelectableTransition transition = SelectableTransition.ColorTint;
    private bool isPointerInside;
    private bool isPointerDown;
    private bool hasSelection;
    private UiSystem? system;

    private protected UiSystem System => system ??= UiSystem.Of(Node.Scene);

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && Node is not null && EventSystem.For(Node.Scene) is { } es && ReferenceEquals(es.CurrentSelected, Node)) es.SetSelected(null);
            EvaluateAndTransition(instant: false);
        }
    }

    public ColorBlock Colors
    {
        get => colors;
        set
        {
            if (colors == value) return;
            colors = value;
            EvaluateAndTransition(instant: false);
        }
    }

    /// <summary>The graphic the transition tints; when never set, the graphic on the same node.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= Node?.GetComponent<Graphic>();
        set
        {
            if (ReferenceEquals(targetGraphic, value)) return;
            targetGraphic = value;
            EvaluateAndTransition(instant: true);
        }
    }

    public SelectableTransition Transition
    {
        get => transition;
        set
        {
            if (transition == value) return;
            transition = value;
            EvaluateAndTransition(instant: true);
        }
    }

    /// <summary>The state shown now, from the flags (disabled, then pressed, selected, highlighted, normal).</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>The pointer is over this widget (or a child of it).</summary>
    public bool IsPointerInside => isPointerInside;

    /// <summary>The pointer went down on this widget and hasn't been released (nor taken by a drag elsewhere).</summary>
    public bool IsPointerDown => isPointerDown;

    /// <summary>This widget's node is the event system's selected node.</summary>
    public bool IsSelected => hasSelection;

    /// <summary>Own flag on and every canvas group above allowing interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Node);

    /// <summary>Makes this the event system's selected node.</summary>
    public virtual void Select()
    {
        if (EventSystem.For(Node.Scene) is not { AlreadySelecting: false } es) return;
        es.SetSelected(Node);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        if (IsInteractable()) eventData.EventSystem.SetSelected(Node);
        isPointerDown = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        isPointerDown = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        EvaluateAndTransition(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        EvaluateAndTransition(instant: false);
    }

    /// <summary>A canvas group above changed its interactable setting.</summary>
    internal void OnCanvasGroupChanged() => EvaluateAndTransition(instant: false);

    /// <summary>Shows the current state (no-op while inactive).</summary>
    protected void EvaluateAndTransition(bool instant)
    {
        if (Node is null || !IsActiveAndEnabled) return;
        DoStateTransition(CurrentSelectionState, instant);
    }

    /// <summary>
    /// Shows <paramref name="state"/>: with <see cref="SelectableTransition.ColorTint"/>, fades the target graphic's tint
    /// to the state's colour times the multiplier over the fade duration (at once when <paramref name="instant"/>).
    /// Subclasses add their own reactions (an animation player's named states, say) and call the base.
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (transition != SelectableTransition.ColorTint || TargetGraphic is not { } graphic) return;
        var target = colors.ColorOf(state) * colors.ColorMultiplier;
        graphic.CrossFadeColor(target, instant ? 0f : colors.FadeDuration, ignoreTimeScale: true, useAlpha: true);
    }

    protected internal override void OnEnable()
    {
        System.Register(this);
        hasSelection = EventSystem.For(Node.Scene) is { } es && ReferenceEquals(es.CurrentSelected, Node);
        isPointerDown = false;
        DoStateTransition(CurrentSelectionState, instant: true);
    }

    protected internal override void OnDisable()
    {
        System.Unregister(this);
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
        // A hidden widget comes back untinted rather than stuck in the look it had when it went away.
        if (transition == SelectableTransition.ColorTint && TargetGraphic is { } graphic)
            graphic.CrossFadeColor(Color.White, 0f, ignoreTimeScale: true, useAlpha: true);
    }

    protected internal override void OnCloned(Component original)
    {
        isPointerInside = false;
        isPointerDown = false;
        hasSelection = false;
    }
}
