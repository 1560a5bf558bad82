using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Race.Finish;

/// <summary>The figure of a beaten opponent on a chest platform.</summary>
public sealed class FakeLoser : Behaviour
{
    /// <summary>The state of <see cref="fakeLoseAnimator"/> that shows the loser.</summary>
    public const int LoseState = 0;

    public PlayAnimator? fakeLoseAnimator;
    public MeshRenderer? meshRenderer;
    public WorldText? nameText;
    public SceneObject? ball;
    public bool played;

    /// <summary>Shows the beaten opponent by its name and its ball's look, and plays its losing animation.</summary>
    public void PlayFakeLoserAnimate(string name, Material? material)
    {
        if (nameText != null) nameText.Text = name;
        if (meshRenderer != null && material != null) meshRenderer.SharedMaterial = material;
        fakeLoseAnimator?.PlayAnimation(LoseState);
        played = true;
    }
}
