/*
 * Checks two users of the experiment variants: a dialog where a tester types an experiment name to
 * force a variant, and a screen that rearranges itself for variant B. The dialog takes the typed
 * text, looks for a marker suffix, and stores the variant where RemoteConfigHandler reads it. Both
 * are built by hand from scene objects, and the host is stepped once so that they start up.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Ui;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Foundation.Experiments;

public class ExpDialogTests
{
    /// <summary>
    /// Builds the least the dialog needs: a RemoteConfigHandler, an input field and two icons. The
    /// fields are assigned after AddComponent, so callers must step the host only once this has
    /// returned.
    /// </summary>
    private static (ExpDialog dialog, SceneObject tick, SceneObject error) Dialog()
    {
        new SceneObject("Remote").AddComponent<RemoteConfigHandler>();
        var root = new SceneObject("Exp Dialog");
        var field = new SceneObject("Field", root.Transform);
        field.AddComponent<RectTransform>();
        var input = field.AddComponent<InputField>();
        var tick = new SceneObject("Tick", root.Transform);
        var error = new SceneObject("Error", root.Transform);
        var dialog = root.AddComponent<ExpDialog>();
        dialog.inputField = input;
        dialog.tickIcon = tick;
        dialog.errorIcon = error;
        return (dialog, tick, error);
    }

    /// <summary>
    /// A name with the marker alone gives B, and a letter after the marker picks that variant, as
    /// "_c" gives C. Blanks around the text and the case of the experiment name are ignored, but
    /// the marker itself must be in lower case. An unknown experiment with a valid marker shows
    /// neither icon, while a missing marker shows the error icon.
    /// </summary>
    [Theory]
    [InlineData("new_questions_zephyr", "B", true, false)]
    [InlineData("  New_Questions_zephyr_c ", "C", true, false)]
    [InlineData("other_exp_zephyr", null, false, false)]
    [InlineData("new_questions", null, false, true)]
    [InlineData("new_questions_ZEPHYR", null, false, true)]
    public void TesterDialogForcesAVariantOfAKnownExperiment(string typed, string? variant, bool tick, bool error)
    {
        using var game = new GameHost();
        var (dialog, tickIcon, errorIcon) = Dialog();
        game.Host.Step();
        // Both icons are turned off after the first step, so one that is active at the end was
        // turned on by the tap.
        tickIcon.SetActive(false);
        errorIcon.SetActive(false);
        dialog.inputField!.Text = typed;

        dialog.DoneButtonTapped("ignored");

        Assert.Equal(variant ?? "X", RemoteConfigHandler.GetRemoteConfigValueFromPlayerPrefs("new_questions"));
        // The variant must be stored under the lower-case key; a key in the typed spelling would
        // never be read by the getters.
        Assert.False(Prefs.HasKey("New_Questions"));
        Assert.Equal(tick, tickIcon.ActiveSelf);
        Assert.Equal(error, errorIcon.ActiveSelf);
        // The dialog closes only when a variant was stored, and otherwise stays open for another
        // try.
        Assert.Equal(variant == null, dialog.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("new_questions_heron", "B")]
    [InlineData("new_questions_heron_c", "C")]
    [InlineData("new_questions_zephyr", "X")]
    public void TheMarkerComesFromThePlatformSettings(string typed, string variant)
    {
        // The setting replaces the built-in marker instead of adding a second one: with "_heron"
        // set, "new_questions_zephyr" stores nothing and the variant still reads X.
        using var game = new GameHost(environment: new() { ["SAMBRA_TESTER_MARKER_SUFFIX"] = "_heron" });
        var (dialog, _, _) = Dialog();
        game.Host.Step();
        dialog.inputField!.Text = typed;

        dialog.DoneButtonTapped("ignored");

        Assert.Equal(variant, RemoteConfigHandler.GetRemoteConfigValueFromPlayerPrefs("new_questions"));
    }

    [Fact]
    public void ArrangedScreenFollowsTheBVariant()
    {
        using var game = new GameHost();
        // The variant is stored before the host steps, because the screen arranges itself during
        // that step.
        Prefs.SetString("multiplayer_exp", "B");
        var close = new SceneObject("Old");
        var open = new SceneObject("New");
        // The new object starts inactive and the old one active, so both must change for the test
        // to pass.
        open.SetActive(false);
        var reference = new SceneObject("Reference").Transform;
        reference.LocalPosition = new System.Numerics.Vector3(3, 4, 0);
        reference.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var screen = new SceneObject("Screen").AddComponent<AbTestUIController>();
        screen.abTestName = "multiplayer_exp";
        screen.closeInBVariant.Add(close);
        screen.openInBVariant.Add(open);
        screen.transformInBVariant = reference;
        game.Host.Step();
        Assert.False(close.ActiveSelf);
        Assert.True(open.ActiveSelf);
        Assert.Equal(reference.LocalPosition, screen.Transform.LocalPosition);
        Assert.Equal(reference.LocalScale, screen.Transform.LocalScale);
    }
}
