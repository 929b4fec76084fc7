using DiceTray.Engine;

namespace DiceTray.Selection;

/// <summary>
/// The exact-number dialog on the node "DiceCustomAmount", which a count control asks when it is released at its top
/// position. A stand-in that waits for the dialog: nothing is shown, and the question is answered with
/// <see cref="StandInAmount"/> at its next frame tick, after the release has finished (the release goes on to show one
/// die while the dialog is open, which the answer then replaces).
/// </summary>
public sealed class DiceCustomAmount : Component
{
    /// <summary>The amount the stand-in confirms: the top position counts as 25 until the dialog exists.</summary>
    public const int StandInAmount = 25;

    /// <summary>The die type of the last question ("D20" … "D4"), or null before the first.</summary>
    public string? diceType;

    private Action<int>? onConfirm;
    private Action? onCancel;

    /// <summary>Asks for the number of dice of <paramref name="type"/>; exactly one of the two answers is called later.</summary>
    public void Open(string type, Action<int> onConfirm, Action onCancel)
    {
        ArgumentNullException.ThrowIfNull(onConfirm);
        ArgumentNullException.ThrowIfNull(onCancel);
        diceType = type;
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
    }

    /// <summary>Answers the open question with <paramref name="amount"/>; nothing happens when none is open.</summary>
    public void Confirm(int amount)
    {
        var answer = onConfirm;
        Close();
        answer?.Invoke(amount);
    }

    /// <summary>Withdraws the open question; nothing happens when none is open.</summary>
    public void Cancel()
    {
        var answer = onCancel;
        Close();
        answer?.Invoke();
    }

    protected override void OnFrame()
    {
        if (onConfirm != null) Confirm(StandInAmount);
    }

    private void Close()
    {
        onConfirm = null;
        onCancel = null;
    }
}
