using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;

namespace SambraRace.Game.Ui.Finish;

/// <summary>The look of the double-it offer when it offers stars: it changes with the league.</summary>
public sealed class DoubleItStar : Behaviour
{
    public const int LastLeague = 2;

    public Image? bg;
    public Image? rewardImage;
    public List<Sprite?> bgList = new();
    public List<Sprite?> rewardList = new();

    public void UpdateUI(int leagueIndex)
    {
        int i = Math.Clamp(leagueIndex, 0, LastLeague);
        if (bg != null && i < bgList.Count) bg.Sprite = bgList[i];
        if (rewardImage != null && i < rewardList.Count) rewardImage.Sprite = rewardList[i];
    }
}
