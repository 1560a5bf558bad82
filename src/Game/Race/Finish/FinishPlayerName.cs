using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Race.Finish;

/// <summary>A row of a lose panel's standings: a racer's name, marked when it is the local player's.</summary>
public sealed class FinishPlayerName : Behaviour
{
    /// <summary>The state of <see cref="playAnimator"/> that marks the local player's row.</summary>
    public const int MarkState = 0;

    public UiText? nameText;
    public Animator? animator;
    public PlayAnimator? playAnimator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        playAnimator = GetComponent<PlayAnimator>();
    }

    public void SetName(string name)
    {
        if (nameText != null) nameText.Text = name;
    }

    /// <summary>Back to the row's unmarked pose, for the next panel that shows it.</summary>
    public void Reset() => animator?.Rebind();

    public void Mark() => playAnimator?.PlayAnimation(MarkState);
}
