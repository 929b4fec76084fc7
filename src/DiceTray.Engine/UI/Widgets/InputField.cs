using System.Numerics;
using DiceTray.Engine.Input;

namespace DiceTray.Engine.UI;

/// <summary>
/// A one-line text field edited from the keyboard. Selecting it (a tap, or <see cref="Selectable.Select"/>) starts
/// editing (<see cref="IsFocused"/>): a blinking caret, typing, backspace and delete, arrows, home and end (with shift:
/// extending the selection; with control: by words), control-A, copy, cut and paste through the scene's
/// <c>IClipboard</c>. Enter ends editing, as does a tap anywhere else, or Escape, which first restores the text it had
/// when editing began.
/// <para>
/// Events: <see cref="OnSelected"/> when the field becomes the selected node (before editing starts),
/// <see cref="OnValueChanged"/> after every change of the text (typed or set by code), <see cref="OnEndEdit"/> with the
/// final text whenever editing ends, and <see cref="OnSubmit"/> when that was by Enter.
/// </para>
/// <para>
/// The field shows its text in <see cref="TextComponent"/> (colour markup off) and shows <see cref="Placeholder"/> while
/// the text is empty. Positions (caret, selection) count UTF-16 characters of <see cref="Text"/>.
/// </para>
/// </summary>
public sealed partial class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private string text = "";
    private Label? textComponent;
    private Graphic? placeholder;
    private InputFieldContentType contentType;
    private int characterLimit;
    private InputFieldCaret? caret;

    /// <summary>Runs with the text after every change, typed or set from code (not from <see cref="SetTextWithoutNotify"/>).</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Runs with the text when editing ends: Enter, a tap elsewhere, Escape, or <see cref="DeactivateInputField"/>.</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Runs with the text when Enter ended editing (after <see cref="OnEndEdit"/>).</summary>
    public UiEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>Runs with the selection event's data when the field becomes the selected node.</summary>
    public UiEvent<BaseEventData> OnSelected { get; private set; } = new();

    /// <summary>The text. Setting it keeps only what the content type and the character limit allow.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, sendCallback: true);
    }

    /// <summary>The label that shows the text; its colour markup is switched off.</summary>
    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value != null) value.RichText = false;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty (a greyed label, typically).</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            UpdateLabel();
        }
    }

    public InputFieldContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, sendCallback: true);
        }
    }

    /// <summary>Most characters the text may have; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, sendCallback: true);
        }
    }

    /// <summary>When on, the text can be selected and copied but not changed by the keyboard.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it steady.</summary>
    public float CaretBlinkRate { get; set; } = 1.1f;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>The caret's colour; the text's colour when null.</summary>
    public Color? CaretColor { get; set; }

    public Color SelectionColor { get; set; } = new(0.38f, 0.6f, 1f, 0.45f);

    /// <summary>True while the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Where typed text goes: 0 before the first character, <c>Text.Length</c> after the last.</summary>
    public int CaretPosition
    {
        get => caretPosition;
        set
        {
            caretPosition = selectionAnchor = Math.Clamp(value, 0, text.Length);
            CaretMoved();
        }
    }

    /// <summary>The end of the selection that stays put while shift-arrows move the caret.</summary>
    public int SelectionAnchorPosition
    {
        get => selectionAnchor;
        set
        {
            selectionAnchor = Math.Clamp(value, 0, text.Length);
            CaretMoved();
        }
    }

    /// <summary>The moving end of the selection (the caret).</summary>
    public int SelectionFocusPosition
    {
        get => caretPosition;
        set
        {
            caretPosition = Math.Clamp(value, 0, text.Length);
            CaretMoved();
        }
    }

    /// <summary>The selected text ("" when nothing is selected).</summary>
    public string SelectedText => HasSelection ? text.Substring(SelectionStart, SelectionEnd - SelectionStart) : "";

    private bool HasSelection => caretPosition != selectionAnchor;
    private int SelectionStart => Math.Min(caretPosition, selectionAnchor);
    private int SelectionEnd => Math.Max(caretPosition, selectionAnchor);

    /// <summary>Changes the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    /// <summary>Starts editing now (selecting the field first if it isn't the selected node), with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (EventSystem.For(Node.Scene) is { } es && !ReferenceEquals(es.CurrentSelected, Node) && !es.AlreadySelecting)
        {
            // Selecting starts editing through the select event.
            es.SetSelected(Node);
            if (IsFocused) return;
        }
        Activate();
    }

    /// <summary>Ends editing (raising <see cref="OnEndEdit"/>) if the field is being edited; it stays selected.</summary>
    public void DeactivateInputField() => Deactivate(submitted: false);

    private void SetText(string? value, bool sendCallback)
    {
        var filtered = Filter(value ?? "", into: "", insertAt: 0);
        if (filtered == text) return;
        text = filtered;
        // Text replaced by code while editing: go on typing after it.
        if (IsFocused)
        {
            caretPosition = selectionAnchor = text.Length;
        }
        else
        {
            caretPosition = Math.Min(caretPosition, text.Length);
            selectionAnchor = Math.Min(selectionAnchor, text.Length);
        }
        UpdateLabel();
        if (IsFocused) CaretMoved();
        if (sendCallback) OnValueChanged.Invoke(text);
    }

    private void Activate()
    {
        if (IsFocused) return;
        IsFocused = true;
        textAtActivation = text;
        caretPosition = selectionAnchor = text.Length;
        repeatKey = Key.None;
        EnsureCaret();
        CaretMoved();
    }

    private void Deactivate(bool submitted)
    {
        if (!IsFocused) return;
        IsFocused = false;
        selectionAnchor = caretPosition;
        KeepCaretVisible();
        caret?.Refresh();
        OnEndEdit.Invoke(text);
        if (submitted) OnSubmit.Invoke(text);
    }

    private void UpdateLabel()
    {
        if (textComponent != null) textComponent.Text = text;
        KeepCaretVisible();
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
        caret?.Refresh();
    }

    private void EnsureCaret()
    {
        if (textComponent == null || caret is { IsDead: false } && ReferenceEquals(caret.Node.Parent, textComponent.Node)) return;
        // A copied field brings its original's caret node along; take that one over.
        if (textComponent.Node.FindChild("Caret")?.GetComponent<InputFieldCaret>() is { } existing)
        {
            caret = existing;
            return;
        }
        var node = Node.Scene.CreateNode("Caret", textComponent.Node);
        var rt = node.AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.SizeDelta = Vector2.Zero;
        caret = node.Add(new InputFieldCaret(this) { RaycastTarget = false });
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        OnSelected.Invoke(eventData);
        if (IsActiveAndEnabled && IsInteractable()) Activate();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        Deactivate(submitted: false);
        base.OnDeselect(eventData);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A field that ended editing with Enter but is still selected takes up editing again when tapped.
        if (eventData.Button != 0 || IsFocused || !IsInteractable()) return;
        Activate();
        PlaceCaretAt(eventData.Position, extend: false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        Deactivate(submitted: false);
        base.OnDisable();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        OnValueChanged = OnValueChanged.Clone();
        OnEndEdit = OnEndEdit.Clone();
        OnSubmit = OnSubmit.Clone();
        OnSelected = OnSelected.Clone();
        IsFocused = false;
        caret = null;
        textOffset = 0;
        hasTextBase = false;
    }
}
