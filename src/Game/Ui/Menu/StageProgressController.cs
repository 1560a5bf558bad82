/*
 * Fills the strip from the saved race places. UpdateProgress walks the cells and SetProgressItem
 * turns each place into the sprites the cell shows.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation.Data;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Menu;

/// <summary>The strip of the last five race places, with the next race's cell marked.</summary>
public sealed class StageProgressController : Behaviour
{
    public List<NewStageProgressItem> newStageProgressItems = new();
    public Sprite? first;
    public Sprite? second;
    public Sprite? third;
    public Sprite? green;
    public Sprite? firstThreeBelt;
    public List<int> lastFiveOrderList = new();

    public void UpdateProgress()
    {
        lastFiveOrderList = DataManager.Instance?.playerData.lastFiveRaceOrder ?? new List<int>();
        // With five cells and the places 1, 3, 2, cells 0 to 2 show results, cells 3 and 4 are
        // cleared, and cell 3 then pulses as the next race. When the list fills the strip, no cell
        // pulses.
        for (int k = 0; k < newStageProgressItems.Count; k++)
        {
            if (k < lastFiveOrderList.Count) SetProgressItem(newStageProgressItems[k], lastFiveOrderList[k]);
            else newStageProgressItems[k].ClearAll();
        }
        if (lastFiveOrderList.Count < newStageProgressItems.Count) newStageProgressItems[lastFiveOrderList.Count].PlayAnimation();
    }

    public void SetProgressItem(NewStageProgressItem progressItem, int order)
    {
        Sprite? sprite;
        switch (order)
        {
            case 3: sprite = third; break;
            case 2: sprite = second; break;
            case 1:
                // Only first place depends on the experiment: with a single opponent it shows the
                // green sprite instead of the usual one.
                if (RemoteConfigHandler.Instance?.GetOpponentCountExpType() == OpponentCountExp.Single)
                {
                    Printer.Print("Opponent Count Test: Single: Set Progress Sprite");
                    sprite = green;
                }
                else sprite = first;
                break;
            // Places outside 1 to 3 return before SetItem, so the cell is not touched.
            default: return;
        }
        progressItem.SetItem(sprite, firstThreeBelt);
    }
}
