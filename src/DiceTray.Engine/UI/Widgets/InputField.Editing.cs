/*
 * Turns a frame's keyboard state into edits of the field's text, caret and selection.
 * OnUpdateSelected looks first at the keys that end editing, then at shortcuts, held editing keys
 * and typed characters, so a later step works on the caret an earlier one left. The selection is
 * the range between caretPosition and selectionAnchor, in either order, and is empty when they are
 * equal. Insert and DeleteSelectionAndNotify replace or remove that range and finish in Changed,
 * which refreshes label and caret before listeners run.
 */
using System.Text;
using DiceTray.Engine.Input;
using DiceTray.Engine.Platform;

namespace DiceTray.Engine.UI;

public sealed partial class InputField
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private int caretPosition;
    private int selectionAnchor;
    private string textAtActivation = "";
    private Key repeatKey;
    private float repeatTimer;
    private float blinkTime;
    private bool caretVisible = true;

    /// <summary>Whether the caret is drawn at this moment of its blink (while editing).</summary>
    internal bool CaretVisible => caretVisible;

    /// <summary>Keyboard editing, once per frame while the field is the selected node (before the frame's pointer events).</summary>
    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused) return;
        var input = Input;
        var control = input.ControlHeld;
        var shift = input.ShiftHeld;

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            // Runs before the selection is cleared, because OnDeselect calls Deactivate with
            // submitted false; ending editing there would skip OnSubmit.
            Deactivate(submitted: true);
            // Done with the field: the next tap selects it afresh.
            if (eventData.EventSystem.CurrentSelected == Node) eventData.EventSystem.SetSelected(null);
            eventData.Use();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            // Restored while the field is still focused, so OnValueChanged, if the text differs,
            // runs before OnEndEdit.
            SetText(textAtActivation, sendCallback: true);
            Deactivate(submitted: false);
            if (eventData.EventSystem.CurrentSelected == Node) eventData.EventSystem.SetSelected(null);
            eventData.Use();
            return;
        }

        if (control && input.GetKeyDown(Key.A)) SelectAll();
        if (control && input.GetKeyDown(Key.C)) Copy();
        if (control && input.GetKeyDown(Key.X))
        {
            Copy();
            DeleteSelectionAndNotify();
        }
        if (control && input.GetKeyDown(Key.V)) Paste();
        if (input.GetKeyDown(Key.Home)) MoveTo(0, shift);
        if (input.GetKeyDown(Key.End)) MoveTo(text.Length, shift);

        foreach (var key in RepeatingKeys)
            if (KeyFires(key)) EditKey(key, control, shift);

        // Characters typed while control is held are shortcuts, not text.
        var typed = input.TypedText;
        if (typed.Length > 0 && !control) Insert(typed);
    }

    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    // A held editing key repeats after a short delay, as on any desktop.
    private bool KeyFires(Key key)
    {
        var input = Input;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatTimer = RepeatDelay;
            return true;
        }
        // Only the key pressed last repeats; pressing Left while Delete is held stops Delete until
        // it is pressed again.
        if (repeatKey != key) return false;
        if (!input.GetKey(key))
        {
            repeatKey = Key.None;
            return false;
        }
        repeatTimer -= Time.FrameDeltaTime;
        if (repeatTimer > 0) return false;
        // Adding the interval instead of resetting the timer carries the overshoot over: a timer
        // at -0.01 becomes 0.03. A long frame still gives one repeat.
        repeatTimer += RepeatInterval;
        return true;
    }

    private void EditKey(Key key, bool control, bool shift)
    {
        switch (key)
        {
            case Key.Backspace:
                // With nothing selected, the anchor moves to the far end of what should go and the
                // shared delete removes the range: at caret 5, Backspace sets the anchor to 4. At
                // caret 0 the range stays empty.
                if (!HasSelection) selectionAnchor = control ? PreviousWordStart(caretPosition) : PreviousCharacter(caretPosition);
                DeleteSelectionAndNotify();
                break;
            case Key.Delete:
                if (!HasSelection) selectionAnchor = control ? NextWordEnd(caretPosition) : NextCharacter(caretPosition);
                DeleteSelectionAndNotify();
                break;
            case Key.Left:
                // A plain arrow collapses a selection to its near edge without stepping further.
                if (HasSelection && !shift) MoveTo(SelectionStart, false);
                else MoveTo(control ? PreviousWordStart(caretPosition) : PreviousCharacter(caretPosition), shift);
                break;
            case Key.Right:
                if (HasSelection && !shift) MoveTo(SelectionEnd, false);
                else MoveTo(control ? NextWordEnd(caretPosition) : NextCharacter(caretPosition), shift);
                break;
        }
    }

    /// <summary>Selects the whole text, the caret at its end.</summary>
    public void SelectAll()
    {
        selectionAnchor = 0;
        caretPosition = text.Length;
        CaretMoved();
    }

    private void MoveTo(int position, bool extend)
    {
        caretPosition = Math.Clamp(position, 0, text.Length);
        if (!extend) selectionAnchor = caretPosition;
        CaretMoved();
    }

    private void Copy()
    {
        if (!HasSelection) return;
        Node.Scene.Services.Get<IClipboard>()?.SetText(SelectedText);
    }

    private void Paste()
    {
        var pasted = Node.Scene.Services.Get<IClipboard>()?.GetText();
        if (string.IsNullOrEmpty(pasted)) return;
        // One line: line breaks become spaces rather than vanishing words together.
        Insert(pasted.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' '));
    }

    /// <summary>Replaces the selection (or inserts at the caret) with what of <paramref name="typed"/> the field accepts.</summary>
    private void Insert(string typed)
    {
        if (ReadOnly) return;
        var start = SelectionStart;
        // The filter sees the text without the selection, so the limit counts only what remains:
        // with limit 5 and "ell" selected in "hello", three characters fit.
        var without = HasSelection ? text.Remove(start, SelectionEnd - start) : text;
        var accepted = Filter(typed, without, start);
        // Returns without an event when nothing would change. Rejected input over a selection
        // still deletes the selection.
        if (accepted.Length == 0 && without.Length == text.Length) return;
        text = without.Insert(start, accepted);
        caretPosition = selectionAnchor = start + accepted.Length;
        Changed();
    }

    private void DeleteSelectionAndNotify()
    {
        if (ReadOnly || !HasSelection)
        {
            // Undoes the anchor EditKey may have moved, so a refused delete leaves no selection
            // behind.
            selectionAnchor = caretPosition;
            return;
        }
        var start = SelectionStart;
        text = text.Remove(start, SelectionEnd - start);
        caretPosition = selectionAnchor = start;
        Changed();
    }

    private void Changed()
    {
        UpdateLabel();
        CaretMoved();
        // Last, so a listener finds text, label and caret in step and may set Text itself.
        OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// What of <paramref name="typed"/> may go into <paramref name="into"/> at <paramref name="insertAt"/>: no control
    /// characters; for whole numbers only digits and a leading minus sign; no more than the character limit.
    /// </summary>
    private string Filter(string typed, string into, int insertAt)
    {
        StringBuilder? accepted = null;
        var count = 0;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            var width = pair ? 2 : 1;
            // Stops at the first character that doesn't fit rather than skipping it; a surrogate
            // pair counts as 2, so with one place left it is dropped whole.
            if (characterLimit > 0 && into.Length + count + width > characterLimit) break;
            // insertAt + count is the character's place in the result, so a minus passes only at
            // the very start. In other content types a lone surrogate half is refused.
            var ok = contentType switch
            {
                InputFieldContentType.IntegerNumber => c is >= '0' and <= '9' ||
                    (c == '-' && insertAt + count == 0 && !into.StartsWith('-')),
                _ => pair || !(char.IsControl(c) || char.IsSurrogate(c)),
            };
            if (ok)
            {
                accepted ??= new StringBuilder(typed.Length);
                accepted.Append(typed, i, width);
                count += width;
            }
            if (pair) i++;
        }
        return accepted == null ? "" : count == typed.Length ? typed : accepted.ToString();
    }

    private void CaretMoved()
    {
        blinkTime = 0;
        caretVisible = true;
        KeepCaretVisible();
        caret?.Refresh();
    }

    protected internal override void OnFrame()
    {
        if (!IsFocused || CaretBlinkRate <= 0 || caret == null) return;
        blinkTime += Time.FrameDeltaTime;
        // Shown for the first half of each blink: at rate 1.1, 0.4 s gives 0.44 (shown) and 0.5 s
        // gives 0.55 (hidden).
        var visible = blinkTime * CaretBlinkRate % 1f < 0.5f;
        if (visible == caretVisible) return;
        caretVisible = visible;
        caret.Refresh();
    }

    private int PreviousCharacter(int i)
    {
        if (i <= 0) return 0;
        // Steps over a surrogate pair as one, so the caret doesn't land inside it.
        return i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2 : i - 1;
    }

    private int NextCharacter(int i)
    {
        if (i >= text.Length) return text.Length;
        return i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]) ? i + 2 : i + 1;
    }

    /// <summary>
    /// Whitespace before the caret is passed first, then the word: in "one two" position 4 goes to
    /// 0 and 7 goes to 4.
    /// </summary>
    private int PreviousWordStart(int i)
    {
        while (i > 0 && char.IsWhiteSpace(text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(text[i - 1])) i--;
        return i;
    }

    private int NextWordEnd(int i)
    {
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
        while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
        return i;
    }
}
