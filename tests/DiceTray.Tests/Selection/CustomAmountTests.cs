using DiceTray.Engine;
using DiceTray.Engine.Input;
using DiceTray.Engine.UI;
using DiceTray.Hosting;
using DiceTray.Selection;
using DiceTray.Shared;

namespace DiceTray.Tests.Selection;

/// <summary>The exact-number dialog and its number field on the app's own scene, driven by the keyboard and the pointer.</summary>
public sealed class CustomAmountTests
{
    private readonly TrayDriver tray;
    private readonly DiceCustomAmount dialog;
    private readonly List<int> confirmed = [];
    private int cancelled;

    public CustomAmountTests()
    {
        tray = TrayDriver.Real(seed: 1);
        dialog = tray.Scene.Require<DiceCustomAmount>("DiceCustomAmount");
        tray.Host.Frames(3);
    }

    private NumberInput Field => dialog.numberInput!;

    private void Open(string type, params (string Type, int Count)[] chosen)
    {
        foreach (var t in DieType.Order) tray.Tray.SetCount(t, 0);
        foreach (var (t, count) in chosen) tray.Tray.SetCount(t, count);
        // The control shows one die of the type asked for while the dialog is open.
        tray.Tray.SetCount(type, 1);
        dialog.Open(type, confirmed.Add, () => cancelled++);
    }

    private void TypeAndPress(string text, Key key)
    {
        tray.Host.Type(text);
        tray.Host.Frame();
        tray.Host.TapKey(key);
    }

    [Fact]
    public void Opening_AsksForTheType_WithAnEmptyField_NoError_AndSlidesInFromBelowTransparent()
    {
        Open("D12");

        Assert.Equal("HOW MANY D12'S?", dialog.titleText!.Text);
        Assert.Equal("", Field.inputField!.Text);
        Assert.Equal(0, Field.currentValue);
        Assert.False(dialog.errorText!.Node.ActiveSelf);
        Assert.Equal((0f, 400f), (dialog.canvasGroup!.Alpha, dialog.topOffset));

        tray.Host.Advance(0.3f);
        Assert.Equal((1f, 0f), (dialog.canvasGroup.Alpha, dialog.topOffset));
        Assert.True(Field.inputField.IsFocused, "the field takes the keyboard once the dialog is in place");
    }

    public static TheoryData<(string, int)[], string, int?, string?> Answers => new()
    {
        { [], "150", 150, null },
        { [], "151", null, DiceCustomAmount.TooManyOfTypeMessage },
        { [("D6", 100)], "51", null, DiceCustomAmount.TooManyInAllMessage },
        { [("D6", 100)], "50", 50, null },
        // Beyond the field's range: clamped to 10000 first, then refused.
        { [], "20000", null, DiceCustomAmount.TooManyOfTypeMessage },
        // More digits than 32 bits hold is still a large number, not 0.
        { [], "99999999999", null, DiceCustomAmount.TooManyOfTypeMessage },
        // Nothing typed confirms 0; the control then keeps at least one die.
        { [], "", 0, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Enter_ConfirmsTheTypedNumber_OrRefusesItWithTheMessage_AndStaysOpen((string, int)[] chosen, string typed, int? answer,
        string? message)
    {
        Open("D20", chosen);
        tray.Host.Advance(0.3f);

        TypeAndPress(typed, Key.Enter);

        Assert.Equal(answer is { } a ? [a] : [], confirmed);
        Assert.Equal(message != null, dialog.Node.ActiveSelf);
        Assert.Equal(message != null, dialog.errorText!.Node.ActiveSelf);
        if (message != null) Assert.Equal(message, dialog.errorText.Text);
    }

    [Fact]
    public void ARefusedNumber_CanBeCorrected_AndTheMessageStaysUntilTheNextOpening()
    {
        Open("D20");
        tray.Host.Advance(0.3f);
        TypeAndPress("151", Key.Enter);
        Assert.Equal(151, Field.currentValue);

        // The editor's number fields have buttons of the same name: this one is the dialog's own.
        UiSystem.Of(tray.Scene).Update();
        tray.Host.Click(RectTransform.Of(Field.Node.FindChild("DecreaseButton")!).ScreenCenter);
        tray.Host.ClickNode("CustomAmountConfirmButton");

        Assert.Equal([150], confirmed);
        Open("D8");
        Assert.False(dialog.errorText!.Node.ActiveSelf);
    }

    [Fact]
    public void Escape_CancelsTheDialog_AsCancelDoes()
    {
        Open("D4");
        tray.Host.Advance(0.3f);
        TypeAndPress("12", Key.Escape);

        Assert.Equal((0, 1), (confirmed.Count, cancelled));
        Assert.False(dialog.Node.ActiveSelf);

        Open("D4");
        tray.Host.ClickNode("CustomAmountCancelButton");
        Assert.Equal(2, cancelled);
    }

    [Theory]
    [InlineData("", "7", 7)] // leaving the field empty brings back the text it had
    [InlineData("12", "7", 12)]
    [InlineData("-5", "7", 0)] // clamped to the range silently
    [InlineData("abc", "7", 7)] // letters are never typed in, so the field stays empty
    public void EditingTheField_AppliesTheNumberWhenEditingEnds(string typed, string before, int expected)
    {
        var changes = new List<int>();
        Field.onValueChanged.AddListener(changes.Add);
        Field.SetValue(int.Parse(before, System.Globalization.CultureInfo.InvariantCulture));
        Open("D20");
        Field.SetValue(int.Parse(before, System.Globalization.CultureInfo.InvariantCulture));
        tray.Host.Advance(0.3f);
        Assert.Equal("", Field.inputField!.Text);

        tray.Host.Type(typed);
        tray.Host.Frame();
        Field.inputField.DeactivateInputField();

        Assert.Equal(expected, Field.currentValue);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Field.inputField.Text);
        Assert.Equal(expected, changes[^1]);
    }

    [Fact]
    public void TheStepButtons_StepOnPress_RepeatFasterWhileHeld_StopAtTheRange_AndOnlyOneWorksAtATime()
    {
        Open("D20");
        var changes = new List<int>();
        Field.onValueChanged.AddListener(changes.Add);
        Field.SetValue(0);
        changes.Clear();

        Field.DecreasePointerDown();
        Field.DecreasePointerUp();
        Assert.Equal([0], changes); // at the bottom, still raised

        Field.IncreasePointerDown();
        tray.Host.Advance(1f);
        var afterOneSecond = Field.currentValue;
        tray.Host.Advance(1f);
        Assert.InRange(afterOneSecond, 3, 8);
        Assert.True(Field.currentValue - afterOneSecond > afterOneSecond - 1, "holding longer steps faster");

        // Minus does nothing while plus is held; released, plus stops too.
        var held = Field.currentValue;
        Field.DecreasePointerDown();
        Assert.False(Field.pointerIsDownOnDecrease);
        Field.IncreasePointerUp();
        tray.Host.Advance(0.5f);
        Assert.Equal(held, Field.currentValue);

        Field.highNumberRange = held + 1;
        Field.IncreasePointerDown();
        Field.IncreasePointerDown();
        Field.IncreasePointerUp();
        Assert.Equal(held + 1, Field.currentValue);
    }
}
