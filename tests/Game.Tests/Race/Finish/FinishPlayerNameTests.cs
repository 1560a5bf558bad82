/*
 * Drives one standings row through marking, resetting and naming. Row builds a small scene for it:
 * an animator with two states, a highlight that one of them scales up, and a name text. It never
 * assigns the plate's animator references, so the plate has to find them itself by the end of the
 * single host step.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Text;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Race.Finish;

public class FinishPlayerNameTests
{
    // A standings row: its name and a highlight that the "marked" state grows from nothing.
    private sealed class Row : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before the first
        /// scene object is made.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly FinishPlayerName Plate;
        public readonly Transform Highlight;

        public Row()
        {
            var row = new SceneObject("Row");
            Highlight = new SceneObject("Highlight", row.Transform).Transform;
            Highlight.LocalScale = Vector3.Zero;
            var controller = new AnimatorController();
            // This clip has no track for the highlight, so the zero scale expected after a reset
            // is not written by it.
            controller.AddState("Idle", new AnimationClip("Idle") { Length = 1f });
            controller.AddState("Marked", new AnimationClip("Marked").Scale("Highlight", (0f, Vector3.Zero), (0.2f, Vector3.One)));
            row.AddComponent<Animator>().Controller = controller;
            row.AddComponent<PlayAnimator>().animationNames.Add("Marked");
            var name = new SceneObject("Name", row.Transform).AddComponent<UiText>();
            Plate = row.AddComponent<FinishPlayerName>();
            Plate.nameText = name;
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void MarkingPlaysTheRowsFirstStateAndResetPutsTheRowBack()
    {
        using var row = new Row();
        Assert.NotNull(row.Plate.animator);
        Assert.NotNull(row.Plate.playAnimator);

        row.Plate.Mark();
        // The marked clip reaches full scale at 0.2 s, so half a second is enough.
        row.Host.Advance(0.5f);
        Assert.Equal(Vector3.One, row.Highlight.LocalScale);

        row.Plate.Reset();
        // Read with no host step in between: Reset has to restore the pose at once.
        Assert.Equal(Vector3.Zero, row.Highlight.LocalScale);
        Assert.Equal("Idle", row.Plate.animator!.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void SetNameShowsTheName()
    {
        using var row = new Row();
        row.Plate.SetName("ARJUN");
        Assert.Equal("ARJUN", row.Plate.nameText!.Text);
    }
}
