using System.Numerics;
using DiceTray.Engine;
using DiceTray.Engine.Input;
using DiceTray.Engine.UI;
using DiceTray.Layout;
using DiceTray.RollEngine;

namespace DiceTray.Selection;

/// <summary>
/// The exact-number dialog on the node "DiceCustomAmount", which a count control asks when it is released at its top
/// position: "HOW MANY D20'S?", a number field with minus and plus, Cancel and Confirm. It slides up and fades in,
/// then takes the keyboard: Enter confirms, Escape cancels. More than 150 dice of the type, or more than 150 in all
/// with the dice already chosen, are refused with a message and the dialog stays open with its number.
/// </summary>
public sealed class DiceCustomAmount : Component
{
    /// <summary>Most dice of one type, and most dice in all.</summary>
    public const int MaxDice = 150;

    public const string TooManyOfTypeMessage = "Please select no more than 150 dice.";
    public const string TooManyInAllMessage = "A max of 150 dice may be selected at any time. Please deselect other dice first to continue.";

    /// <summary>Seconds the dialog takes to slide and fade in.</summary>
    public const float OpenSeconds = 0.25f;

    /// <summary>How far below its place the dialog starts, canvas units.</summary>
    public const float StartOffset = 400f;

    public NumberInput? numberInput;
    public Label? errorText;
    public Label? titleText;
    public Action? onCancelCallback;
    public Action<int>? onConfirmCallback;
    public CanvasGroup? canvasGroup;
    public DiceContainer? diceContainer;

    /// <summary>The dialog's card, which slides; its offset below its place is <see cref="topOffset"/>.</summary>
    public RectTransform? rect;

    public float topOffset;

    /// <summary>The die type of the last question ("D20" … "D4"), or null before the first.</summary>
    public string? diceType;

    private UIAnimator? animator;

    protected override void OnCreate()
    {
        diceContainer = Scene.Find("DiceContainer")?.GetComponent<DiceContainer>();
        canvasGroup ??= Node.GetComponent<CanvasGroup>();
        animator = Node.GetComponent<UIAnimator>();
        if (numberInput?.inputField is { } field) field.OnSubmit.AddListener(_ => Confirm());
    }

    protected override void OnStart() => Node.SetActive(false);

    /// <summary>Asks for the number of dice of <paramref name="type"/>; one of the two answers comes when the user decides.</summary>
    public void Open(string type, Action<int> onConfirm, Action onCancel)
    {
        ArgumentNullException.ThrowIfNull(onConfirm);
        ArgumentNullException.ThrowIfNull(onCancel);
        diceType = type;
        if (titleText != null) titleText.Text = "HOW MANY " + type + "'S?";
        numberInput?.SetValue(0);
        onConfirmCallback = onConfirm;
        onCancelCallback = onCancel;
        Node.SetActive(true);
        errorText?.Node.SetActive(false);
        numberInput?.inputField?.SetTextWithoutNotify("");

        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        SetOffset(StartOffset);
        if (animator != null) animator.StartAnimation(AnimateOpen, FocusField, OpenSeconds);
        else FocusField();
    }

    /// <summary>Answers with the number in the field, unless it would be more than 150 dice of the type or in all.</summary>
    public void Confirm()
    {
        if (!Node.ActiveSelf || onConfirmCallback == null) return;
        var requested = numberInput?.currentValue ?? 0;
        var total = (long)requested + OtherDice();
        if (requested > MaxDice)
        {
            ShowError(TooManyOfTypeMessage);
            return;
        }
        if (total > MaxDice)
        {
            ShowError(TooManyInAllMessage);
            return;
        }
        var answer = onConfirmCallback;
        Close();
        answer(requested);
    }

    /// <summary>Types <paramref name="amount"/> into the field and confirms, as a user would.</summary>
    public void Confirm(int amount)
    {
        numberInput?.SetValue(amount);
        Confirm();
    }

    public void Cancel()
    {
        if (!Node.ActiveSelf) return;
        var answer = onCancelCallback;
        Close();
        answer?.Invoke();
    }

    protected override void OnFrame()
    {
        // The field, when it has the keyboard, ends its edit on these keys first; the dialog then answers.
        if (Input.GetKeyDown(Key.Escape)) Cancel();
        else if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) && numberInput?.inputField is not { IsFocused: true }) Confirm();
    }

    private void AnimateOpen(Node node, float p)
    {
        if (canvasGroup != null) canvasGroup.Alpha += (1f - canvasGroup.Alpha) * p;
        SetOffset(topOffset + (0f - topOffset) * p);
    }

    private void FocusField()
    {
        if (numberInput?.inputField is { } field)
        {
            field.Select();
            field.ActivateInputField();
        }
    }

    // The dice chosen of the other types: the count of the type asked for is the one die shown while the dialog is open.
    private long OtherDice()
    {
        if (diceContainer == null) return 0;
        long total = 0;
        foreach (var type in Shared.DieType.Order)
        {
            if (type != diceType) total += diceContainer.GetCount(type);
        }
        return total;
    }

    private void ShowError(string message)
    {
        if (errorText == null) return;
        errorText.Text = message;
        errorText.Node.SetActive(true);
    }

    private void SetOffset(float offset)
    {
        topOffset = offset;
        if (rect != null) rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -offset);
    }

    private void Close()
    {
        onConfirmCallback = null;
        onCancelCallback = null;
        if (numberInput?.inputField is { IsFocused: true } field) field.DeactivateInputField();
        Node.SetActive(false);
    }
}
