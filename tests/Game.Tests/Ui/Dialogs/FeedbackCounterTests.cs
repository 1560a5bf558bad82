/*
 * Checks the character counter and the send button of the OpinionNew feedback form. Form wires an
 * input, a counter and a button to it by hand, with no game around them. The form follows its
 * input once per frame, so a test sets the text, steps the host and only then reads the counter.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Dialogs;

namespace SambraRace.Game.Tests.Ui.Dialogs;

public class FeedbackCounterTests
{
    [Theory]
    [InlineData("", "0/250")]
    [InlineData("Too hard", "8/250")]
    [InlineData("ça va", "5/250")]
    public void TheCounterReadsTheTypedLengthOverTheLimit(string typed, string shown)
    {
        using var host = new HeadlessHost();
        var (form, input, counter) = Form();
        host.Step();
        input.Text = typed;
        host.Step();
        // The count is of characters, not bytes: "ça va" is 5, though its UTF-8 form takes 6.
        Assert.Equal(shown, counter.Text);
        Assert.Equal(typed.Length > 0, form.sendButton!.Interactable);
    }

    [Fact]
    public void AnUnchangedCounterKeepsItsTextFromFrameToFrame()
    {
        using var host = new HeadlessHost();
        var (_, input, counter) = Form();
        input.Text = "Hello";
        host.Step();
        var before = counter.Text;
        host.Step(3);
        // The very same string: the counter was not written again, so a waiting form costs nothing per frame.
        Assert.Same(before, counter.Text);
        input.Text = "Hello!";
        host.Step();
        Assert.Equal("6/250", counter.Text);
    }

    private static (OpinionNew Form, InputField Input, UiText Counter) Form()
    {
        var root = new SceneObject("Feedback");
        var input = new SceneObject("Input", root.Transform).AddComponent<InputField>();
        // The number after the slash comes from this limit on the input.
        input.CharacterLimit = 250;
        var counter = new SceneObject("Counter", root.Transform).AddComponent<UiText>();
        var send = new SceneObject("Send", root.Transform).AddComponent<Button>();
        var form = root.AddComponent<OpinionNew>();
        // The parts are set after the form was added, so the host must not step before they are in
        // place.
        form.inputField = input;
        form.characterLimitText = counter;
        form.sendButton = send;
        return (form, input, counter);
    }
}
