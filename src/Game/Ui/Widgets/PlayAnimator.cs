using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// Plays a panel's animator states by name or by index into its own list of playable names, so callers
/// address a panel's "open" or "close" by a small number the scene wiring fixes.
/// </summary>
public sealed class PlayAnimator : Behaviour
{
    public const string MissingStateError = "There sis no animation";

    /// <summary>The playable state names, in the order the callers' indices refer to.</summary>
    public List<string> animationNames = new();

    public Animator? animator;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    /// <summary>Plays the named state from its beginning; a name outside the list logs an error and plays nothing.</summary>
    public void PlayAnimation(string name)
    {
        if (!animationNames.Contains(name))
        {
            Log.Error(MissingStateError);
            return;
        }
        Play(name);
    }

    /// <summary>Plays the state at this index of the list from its beginning; an index outside the list plays nothing.</summary>
    public void PlayAnimation(int animationIndex)
    {
        // A negative index is refused like one past the end: it names no state of the list.
        if (animationIndex < 0 || animationIndex >= animationNames.Count) return;
        Play(animationNames[animationIndex]);
    }

    public void SetBoolParameter(string parameterName, bool parameter) => animator?.SetBool(parameterName, parameter);

    private void Play(string state)
    {
        animator?.Play(state, -1, 0f);
    }
}
