namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "multiplayer_exp": Enabled switches on the opponent search, player-like rivals and the name
/// dialog.
/// </summary>
public enum MultiplayerExp
{
    Disabled = 1,
    Enabled = 2,
}
