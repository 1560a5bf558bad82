using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Hud;

/// <summary>
/// Keeps the open bonus counter's Collect button for a bonus level that counted diamonds: one that counted none
/// leaves by the no-reward panel's own button, so the counter opening behind that panel shows no second way out.
/// </summary>
public sealed class BonusCollectButton : Behaviour
{
    public DiamondCounter? counter;
    public SceneObject? collect;

    // After the counter's animation has set the button's state for this frame.
    protected override void LateUpdate()
    {
        if (counter != null && collect != null && counter.diamondCount == 0 && collect.ActiveSelf) collect.SetActive(false);
    }
}
