namespace ZOLV.AbTesting;

/// <summary>
/// Experiment "league_exp", whose stored value the handler ignores and sets to "B": Enabled switches on the
/// leagues and stars, the menu tabs, the opponent search and league players as opponent names; the handler
/// always answers Enabled.
/// </summary>
public enum LeagueExp
{
    Disabled = 1,
    Enabled = 2,
}
