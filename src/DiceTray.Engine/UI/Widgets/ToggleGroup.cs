namespace DiceTray.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on. With <see cref="AllowSwitchOff"/> off (the default) it also keeps one on once
/// any was: the on toggle can't be switched off by a click or by code, only by switching another one on. Toggles join
/// through <see cref="Toggle.Group"/> and count only while they are active and enabled.
/// </summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> toggles = new();
    private bool allowSwitchOff;

    /// <summary>Whether every toggle of the group may be off at once.</summary>
    public bool AllowSwitchOff
    {
        get => allowSwitchOff;
        set => allowSwitchOff = value;
    }

    /// <summary>The registered toggles (active and enabled ones), in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Switches every other toggle of the group off because <paramref name="toggle"/> came on; with
    /// <paramref name="sendCallback"/> their value-changed events run.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!toggles.Contains(toggle)) return;
        // A handler may switch toggles again; iterate over a stable view.
        for (var i = 0; i < toggles.Count; i++)
        {
            var other = toggles[i];
            if (ReferenceEquals(other, toggle)) continue;
            if (sendCallback) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }

    public void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>True when some toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggles that are on (at most one, unless set up otherwise before the group started).</summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in toggles)
            if (t.IsOn) yield return t;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles)
            if (t.IsOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off, even when <see cref="AllowSwitchOff"/> is off.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var old = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            for (var i = 0; i < toggles.Count; i++)
            {
                if (sendCallback) toggles[i].IsOn = false;
                else toggles[i].SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            allowSwitchOff = old;
        }
    }

    /// <summary>
    /// Restores the group's rule: more than one on leaves only the first on; none on where switching off is not allowed
    /// switches the first on. Runs when the group starts and whenever it is enabled again. It raises no value-changed
    /// events: nobody chose anything, and a handler that stores the choice (a setting) must not store a made-up one.
    /// </summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && toggles.Count != 0)
        {
            toggles[0].SetIsOnWithoutNotify(true);
            return;
        }
        var first = GetFirstActiveToggle();
        if (first == null) return;
        for (var i = 0; i < toggles.Count; i++)
            if (!ReferenceEquals(toggles[i], first) && toggles[i].IsOn) toggles[i].SetIsOnWithoutNotify(false);
    }

    protected internal override void OnStart() => EnsureValidState();

    // The first enable comes before the toggles below have joined; the start step checks the rule then.
    protected internal override void OnEnable()
    {
        if (IsStarted) EnsureValidState();
    }

    // Toggles of the copy join it when they are enabled; none of the original's belong to it.
    protected internal override void OnCloned(Component original) => toggles = new List<Toggle>();
}
