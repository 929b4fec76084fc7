/*
 * Exercises a text field from the outside: focus, typing, editing keys, clipboard, filtering,
 * caret placement and scrolling. Field() builds a fresh scene with an in-memory clipboard and a
 * field whose events are written to a shared log, so tests can compare the exact order of events.
 * Typed characters are taken in when a frame runs, which is why Type is followed by Frame, while
 * TapKey needs no frame of its own before the result is checked.
 */
using System.Numerics;
using DiceTray.Engine.Input;
using DiceTray.Engine.Platform;
using DiceTray.Engine.UI;

namespace DiceTray.Engine.Tests.UI.Widgets;

public class InputFieldTests
{
    /// <summary>
    /// The listeners are attached before any test touches the field, so text set from code shows up
    /// in the log as well. A listener added later by a test runs after these.
    /// </summary>
    private static (UiScene ui, InputField field, List<string> log) Field()
    {
        var ui = new UiScene();
        ui.Scene.Services.Set<IClipboard>(new MemoryClipboard());
        var field = ui.InputField("NameInput", new Vector2(0, 100));
        var log = new List<string>();
        field.OnSelected.AddListener(_ => log.Add("selected"));
        field.OnValueChanged.AddListener(t => log.Add($"changed {t}"));
        field.OnEndEdit.AddListener(t => log.Add($"end {t}"));
        field.OnSubmit.AddListener(t => log.Add($"submit {t}"));
        ui.Host.Frame();
        return (ui, field, log);
    }

    /// <summary>
    /// The modifier has to be down before the key is tapped and is released afterwards, so it can't
    /// affect later input.
    /// </summary>
    private static void Chord(UiScene ui, Key modifier, Key key)
    {
        ui.Host.HoldKey(modifier);
        ui.Host.TapKey(key);
        ui.Host.ReleaseKey(modifier);
    }

    [Fact]
    public void TappingTypingBackspaceAndEnter_EditTheTextAndReportEachStep()
    {
        var (ui, field, log) = Field();

        ui.Host.ClickNode("NameInput");
        Assert.True(field.IsFocused);
        ui.Host.Type("Gob");
        ui.Host.Frame();
        ui.Host.Type("lins");
        ui.Host.Frame();
        ui.Host.TapKey(Key.Backspace);
        ui.Host.TapKey(Key.Enter);

        // Three characters typed before one frame give a single change, "changed Gob". Enter
        // reports the end of editing first and the submit second.
        Assert.Equal(["selected", "changed Gob", "changed Goblins", "changed Goblin", "end Goblin", "submit Goblin"], log);
        Assert.Equal("Goblin", field.Text);
        Assert.Equal("Goblin", field.TextComponent!.Text);
        Assert.False(field.IsFocused);
        Assert.Null(ui.EventSystem.CurrentSelected);
    }

    [Fact]
    public void ATapElsewhere_EndsEditingOnce()
    {
        var (ui, field, log) = Field();
        ui.Host.ClickNode("NameInput");
        ui.Host.Type("7");
        ui.Host.Frame();

        ui.Host.Click(new Vector2(270, 100));
        // The second tap finds the field already unfocused and must not report another end.
        // Leaving by a tap also gives no submit, unlike Enter.
        ui.Host.Click(new Vector2(270, 100));

        Assert.Equal(["selected", "changed 7", "end 7"], log);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void SelectAndActivateFromCode_StartEditing_AndTheSelectedHandlerMayClearTheField()
    {
        var (ui, field, log) = Field();
        field.Text = "12";
        // As a numeric input does: selecting empties the field for a fresh number.
        field.OnSelected.AddListener(_ => field.Text = "");

        field.Select();
        field.ActivateInputField();
        ui.Host.Type("40");
        ui.Host.Frame();
        ui.Host.TapKey(Key.KeypadEnter);

        // "changed " with nothing after it is the handler emptying the field. It follows
        // "selected" because the logging listener was added first, and activating after Select
        // doesn't report the selection twice.
        Assert.Equal(["changed 12", "selected", "changed ", "changed 40", "end 40", "submit 40"], log);
    }

    [Fact]
    public void AWholeNumberField_TakesOnlyDigitsAndALeadingMinus_UpToItsLimit()
    {
        var (ui, field, _) = Field();
        field.ContentType = InputFieldContentType.IntegerNumber;
        field.CharacterLimit = 4;
        field.ActivateInputField();

        // Only the minus at the very start is kept; the second one comes after digits and is
        // dropped with the letters, leaving -12.
        ui.Host.Type("a-1b2-x");
        ui.Host.Frame();
        Assert.Equal("-12", field.Text);

        // The minus counts towards the limit of 4, so there is room for the 3 alone.
        ui.Host.Type("345");
        ui.Host.Frame();
        Assert.Equal("-123", field.Text);

        // Text assigned from code goes through the same filter as typing.
        field.Text = "9a8-7";
        Assert.Equal("987", field.Text);
    }

    [Fact]
    public void CaretKeys_MoveAndSelect_AndTypingReplacesTheSelection()
    {
        var (ui, field, _) = Field();
        field.Text = "abcd";
        field.ActivateInputField();
        Assert.Equal(4, field.CaretPosition);

        // The caret goes from 4 to 3, then the shifted key extends back to 2, which selects "c".
        // Typing X replaces that one letter and leaves the d behind it.
        ui.Host.TapKey(Key.Left);
        Chord(ui, Key.LeftShift, Key.Left);
        Assert.Equal("c", field.SelectedText);
        ui.Host.Type("X");
        ui.Host.Frame();
        Assert.Equal("abXd", field.Text);

        // Delete at the start removes the "a" after the caret; Backspace at the end removes the
        // "d" before it.
        ui.Host.TapKey(Key.Home);
        ui.Host.TapKey(Key.Delete);
        Assert.Equal("bXd", field.Text);
        ui.Host.TapKey(Key.End);
        ui.Host.TapKey(Key.Backspace);
        Assert.Equal("bX", field.Text);
    }

    [Fact]
    public void SelectAllAndPaste_ReplaceTheText_WithTheClipboardOnOneLine()
    {
        var (ui, field, log) = Field();
        field.Text = "old";
        ui.Scene.Services.Require<IClipboard>().SetText("Fire\nball");
        field.ActivateInputField();

        Chord(ui, Key.LeftControl, Key.A);
        Chord(ui, Key.LeftControl, Key.V);

        // The line break becomes a space, which keeps the text at nine characters with the caret
        // behind the last.
        Assert.Equal("Fire ball", field.Text);
        Assert.Equal(9, field.CaretPosition);
        Chord(ui, Key.LeftControl, Key.A);
        Chord(ui, Key.LeftControl, Key.C);
        Assert.Equal("Fire ball", ui.Scene.Services.Require<IClipboard>().GetText());
        // Replacing the selection is one change, with no empty text reported in between, and
        // copying reports nothing.
        Assert.Equal(["changed old", "selected", "changed Fire ball"], log);
    }

    [Fact]
    public void Escape_RestoresTheTextEditingBeganWith()
    {
        var (ui, field, log) = Field();
        field.Text = "Goblins";
        field.ActivateInputField();
        ui.Host.Type("!!");
        ui.Host.Frame();

        ui.Host.TapKey(Key.Escape);

        Assert.Equal("Goblins", field.Text);
        // The end event carries the restored text, so a listener never receives the abandoned "!!"
        // as the final value.
        Assert.Equal("end Goblins", log[^1]);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void AHeldBackspace_Repeats()
    {
        var (ui, field, _) = Field();
        field.Text = "abcdefghijklmnopqrstuvwxyz";
        field.ActivateInputField();

        ui.Host.HoldKey(Key.Backspace);
        ui.Host.Advance(0.8f);
        ui.Host.ReleaseKey(Key.Backspace);
        ui.Host.Frame();

        // A single deletion would leave 25 letters. The range demands between 6 and 16 deletions
        // in 0.8 seconds without tying the test to an exact repeat rate.
        Assert.InRange(field.Text.Length, 10, 20);
    }

    [Fact]
    public void ThePlaceholder_ShowsOnlyWhileTheTextIsEmpty_AndTheCaretOnlyWhileEditing()
    {
        var (ui, field, _) = Field();
        Assert.True(field.Placeholder!.Enabled);

        field.Text = "x";
        Assert.False(field.Placeholder.Enabled);
        Assert.DoesNotContain(ui.Ui.DrawList.Commands.ToArray(), c => c.Source is InputFieldCaret);

        // No frame runs between activation and this check, so the caret has to be in the draw list
        // as soon as it is read.
        field.ActivateInputField();
        Assert.Contains(ui.Ui.DrawList.Commands.ToArray(), c => c.Source is InputFieldCaret);
    }

    [Fact]
    public void ATapOnTheText_PutsTheCaretThere_WhileEditing()
    {
        var (ui, field, _) = Field();
        field.Text = "1234567890";
        field.ActivateInputField();
        var label = field.TextComponent!;
        var left = label.RectTransform.ScreenRect.X;
        // Adding a measured text width to a screen position works only while one interface unit is
        // one screen pixel.
        var halfway = left + label.MeasureWidth("12345");

        // One pixel right of the gap after the 5 is still closest to that gap, so the caret
        // settles at index 5 and not 6.
        ui.Host.Click(new Vector2(halfway + 1, ui.Host.ScreenCenterOf("NameInput").Y));

        Assert.Equal(5, field.CaretPosition);
    }

    [Theory]
    [InlineData(TextAlignment.MiddleLeft)]
    [InlineData(TextAlignment.MiddleCenter)]
    [InlineData(TextAlignment.MiddleRight)]
    public void TheCaret_StandsWhereTheLabelDrawsTheText_ForEachAlignment(TextAlignment alignment)
    {
        var (ui, field, _) = Field();
        field.TextComponent!.Alignment = alignment;
        field.Text = "150";
        var label = field.TextComponent;
        var width = label.RectTransform.Size.X;
        var textWidth = label.MeasureWidth("150");
        // The start is the share of spare width left of the text: none, half or all of it. With a
        // label 200 wide and text 40 wide that would be 0, 80 or 160.
        var start = alignment switch
        {
            TextAlignment.MiddleLeft => 0f,
            TextAlignment.MiddleCenter => (width - textWidth) / 2,
            _ => width - textWidth,
        };

        Assert.Equal(start, field.CaretX(0), 3);
        Assert.Equal(start + textWidth, field.CaretX(3), 3);
        // The first glyph the label lays out starts at the same place.
        Assert.Equal(start, label.Layout.Glyphs[0].Position.X, 3);
    }

    [Fact]
    public void ALongText_ScrollsToKeepTheCaretInView_AndIsClippedToTheField()
    {
        var (ui, field, _) = Field();
        var label = field.TextComponent!;
        field.ActivateInputField();
        ui.Host.Type("The fellowship of the dice and their many rolls");
        ui.Host.Frame();
        ui.Ui.Update();

        var fieldRect = field.Node.GetComponent<RectTransform>()!.ScreenRect;
        var caretScreenX = label.RectTransform.ScreenRect.X + field.CaretX(field.CaretPosition);
        Assert.True(field.TextScroll > 0);
        Assert.InRange(caretScreenX, fieldRect.X, fieldRect.XMax);
        Assert.NotNull(field.Node.GetComponent<RectMask>());

        ui.Host.TapKey(Key.Home);
        Assert.Equal(0, field.TextScroll);
        // End scrolls away from the start again, so the zero after Enter can't be left over from
        // Home.
        ui.Host.TapKey(Key.End);
        ui.Host.TapKey(Key.Enter);
        Assert.Equal(0, field.TextScroll); // the start shows again once editing ends
    }
}
