using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The new-ball panel after a second or third place. Its count and the new ball's reveal come with the
/// progression work; until then it goes straight on to the next race.
/// </summary>
public sealed class NewBallProgress : Behaviour
{
    public Sprite? newSkinSprite;

    public void SetProgress(int startValue, int endValue, bool openNow)
    {
        _ = (startValue, endValue, openNow);
        UIManager.Instance?.NextRace();
    }
}
