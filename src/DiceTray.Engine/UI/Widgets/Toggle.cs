namespace DiceTray.Engine.UI;

/// <summary>
/// An on/off switch. A click (while interactable) flips <see cref="IsOn"/>; setting <see cref="IsOn"/> from code does the
/// same. Either way <see cref="OnValueChanged"/> runs once, with the new state, whenever the state really changes and
/// never when it stays the same. <see cref="Graphic"/> (the checkmark) is enabled exactly while the toggle is on; the
/// inherited <see cref="Selectable.TargetGraphic"/> (the background) shows the pressed and hover tints.
/// <para>
/// In a <see cref="ToggleGroup"/> switching one toggle on first switches the group's other toggles off (their events run
/// first), then this toggle's own event runs, so the last handler to run sees the final combination. A group that does
/// not allow switching off keeps its last on toggle on: switching it off is refused and raises no event.
/// </para>
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    /// <summary>Runs with the new state after every real change, from a click or from code (not from
    /// <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>The toggle's state. Setting a different value switches it and raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, sendCallback: true);
    }

    /// <summary>The checkmark: enabled while on, disabled while off.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            if (ReferenceEquals(graphic, value)) return;
            graphic = value;
            ShowState();
        }
    }

    /// <summary>The group this toggle belongs to, or null. Joining a group while on switches the group's others off.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set => SetGroup(value, setMember: true);
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (the group's rules still apply, and the
    /// group's other toggles are switched off silently too).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0) return;
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool sendCallback)
    {
        if (isOn == value) return;
        var was = isOn;
        isOn = value;
        if (group != null && group.Node != null && group.IsActiveAndEnabled && IsAttachedAndActive)
        {
            if (isOn || (!group.AnyTogglesOn() && !group.AllowSwitchOff))
            {
                // Switching on, or trying to switch off the group's only on toggle where that isn't allowed.
                isOn = true;
                group.NotifyToggleOn(this, sendCallback);
            }
        }
        if (isOn == was) return;
        ShowState();
        if (sendCallback) OnValueChanged.Invoke(isOn);
    }

    private void SetGroup(ToggleGroup? newGroup, bool setMember)
    {
        group?.UnregisterToggle(this);
        if (setMember) group = newGroup;
        if (newGroup == null || !IsAttachedAndActive) return;
        newGroup.RegisterToggle(this);
        if (isOn) newGroup.NotifyToggleOn(this);
    }

    // Set-up code may fill the properties in an object initialiser, before the toggle is on a node.
    private bool IsAttachedAndActive => Node != null && IsActiveAndEnabled;

    private void ShowState()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SetGroup(group, setMember: false);
        ShowState();
    }

    protected internal override void OnDisable()
    {
        SetGroup(null, setMember: false);
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = OnValueChanged.Clone();
    }
}
