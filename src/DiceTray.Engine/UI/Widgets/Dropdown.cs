namespace DiceTray.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>, shown in <see cref="CaptionText"/>. A tap opens the list of options over the
/// interface (below the dropdown, or above when there is no room below; scrolling when long); choosing one sets
/// <see cref="Value"/> and closes the list, and a tap anywhere outside the list closes it without a change.
/// <see cref="OnValueChanged"/> runs with the new index whenever the value changes, from the list or from code.
/// After changing <see cref="Options"/> directly, call <see cref="RefreshShownValue"/>.
/// </summary>
public sealed partial class Dropdown : Selectable, IPointerClickHandler
{
    private List<DropdownOption> options = new();
    private Label? captionText;
    private int value;

    /// <summary>Runs with the index of the new value after every change (not from <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public List<DropdownOption> Options
    {
        get => options;
        set
        {
            options = value ?? new List<DropdownOption>();
            RefreshShownValue();
        }
    }

    /// <summary>The label that shows the chosen option's text.</summary>
    public Label? CaptionText
    {
        get => captionText;
        set
        {
            captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>Index of the chosen option, kept within the options (0 with none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, sendCallback: true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, sendCallback: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in the caption (after the options were changed directly).</summary>
    public void RefreshShownValue()
    {
        if (options.Count > 0 && value >= options.Count) value = options.Count - 1;
        if (captionText != null) captionText.Text = options.Count > 0 ? options[value].Text : "";
        RefreshList();
    }

    private void Set(int input, bool sendCallback)
    {
        var clamped = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (clamped == value) return;
        value = clamped;
        RefreshShownValue();
        if (sendCallback) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDestroy() => Hide();

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = OnValueChanged.Clone();
        options = options.Select(o => new DropdownOption(o.Text, o.Image)).ToList();
        list = null;
        blocker = null;
        items = new List<Toggle>();
    }
}
