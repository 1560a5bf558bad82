/*
 * Drives a text field with simulated taps, typed text and keys, and checks its text, its focus and
 * the two events it raises. Setup wires the field to a label and records the changes and the ended
 * edits in two lists. Typed text reaches the field on the next host step and only while it has
 * focus, so the tests focus it first, type, and then step.
 */
using System.Numerics;
using SambraRace.Engine.Input;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Ui;

public class InputFieldTests
{
    private static (UiHost ui, InputField field, List<string> changes, List<string> ends) Setup(int limit)
    {
        var ui = new UiHost();
        var bg = ui.Panel("field", null, Vector2.Zero, new Vector2(600, 100));
        var field = bg.SceneObject.AddComponent<InputField>();
        var label = ui.Element("label", bg.Transform, Vector2.Zero, new Vector2(580, 80)).SceneObject.AddComponent<UiText>();
        field.TextComponent = label;
        // A limit of 0 means no limit: the tests that pass 0 can still type.
        field.CharacterLimit = limit;
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        ui.Host.Step();
        return (ui, field, changes, ends);
    }

    [Fact]
    public void TypingStopsAtTheCharacterLimitAndBackspaceAndEnterEditAndEnd()
    {
        var (ui, field, changes, ends) = Setup(5);
        using var _ = ui;
        ui.Tap(540, 960); // focus by tap
        Assert.True(field.IsFocused);

        ui.Host.Input.TypeText("Alexander");
        ui.Host.Step();
        Assert.Equal("Alexa", field.Text);
        // The whole name arrives in one frame, yet each accepted character raises its own event.
        // The four characters past the limit raise none.
        Assert.Equal(new[] { "A", "Al", "Ale", "Alex", "Alexa" }, changes);

        // The key is released again after its frame, so that one character is removed before the
        // "!" is typed.
        ui.Host.Input.KeyDown(Key.Backspace);
        ui.Host.Step();
        ui.Host.Input.KeyUp(Key.Backspace);
        ui.Host.Input.TypeText("!");
        ui.Host.Step();
        Assert.Equal("Alex!", field.Text);
        Assert.Equal("Alex!", field.TextComponent!.Text);

        ui.Host.Input.KeyDown(Key.Enter);
        ui.Host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Alex!" }, ends);

        // Enter has ended the edit, so later typing must no longer reach the field.
        ui.Host.Input.TypeText("zz");
        ui.Host.Step();
        Assert.Equal("Alex!", field.Text);
    }

    [Fact]
    public void FocusFromCodeAndATapElsewhereEndsTheEdit()
    {
        var (ui, field, changes, ends) = Setup(0);
        using var _ = ui;
        // Typed without focus. This text must be dropped and not kept for later, or it would show
        // up in front of "Sam".
        ui.Host.Input.TypeText("ignored");
        ui.Host.Step();
        Assert.Equal("", field.Text);

        field.ActivateInputField();
        ui.Host.Input.TypeText("Sam");
        ui.Host.Step();
        Assert.Equal("Sam", field.Text);
        Assert.Equal(3, field.CaretPosition);

        // The field covers x 240..840 and y 910..1010, so this tap misses it. It ends the edit
        // with one end event and no further change event.
        ui.Tap(50, 50);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Sam" }, ends);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void SettingTextFromCodeAppliesTheLimitAndReportsTheChange()
    {
        var (ui, field, changes, _) = Setup(4);
        using var __ = ui;
        // Text set from code is cut before it is reported, so there is one event with "Gabr" and
        // none for single characters.
        field.Text = "Gabriella";
        field.SetTextWithoutNotify("Bo");

        Assert.Equal(new[] { "Gabr" }, changes);
        Assert.Equal("Bo", field.Text);
    }

    [Fact]
    public void ANonInteractableFieldTakesNoFocus()
    {
        var (ui, field, _, _) = Setup(0);
        using var __ = ui;
        field.Interactable = false;
        // Both ways to gain focus are tried, the tap and the call from code, and neither may work.
        ui.Tap(540, 960);
        field.ActivateInputField();
        Assert.False(field.IsFocused);
    }
}
