using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Race.Finish;

/// <summary>The main menu's bonus level button: shown with the menu while a bonus level waits for the player.</summary>
public sealed class BonusLevelButton : Behaviour
{
    public Button? button;
    public SceneObject? face;

    protected override void Start()
    {
        button?.OnClick.AddListener(Tapped);
        Refresh();
    }

    // The menu comes back with the button as it last stood: it is looked at again before it is drawn.
    protected override void OnEnable() => Refresh();

    // After the frame's sequences, so a level reset that ends this frame shows the button before the next tap.
    protected override void LateUpdate() => Refresh();

    private static bool Offered => UIManager.Instance?.mainMenuOpen == true && GameManager.Instance?.gameState == GameState.Prepared
                                   && BonusLevelManager.IsBonusLevelWaiting();

    private void Refresh() => face?.SetActive(Offered);

    public void Tapped()
    {
        if (Offered) BonusLevelManager.Instance?.StartBonusLevel();
    }
}
