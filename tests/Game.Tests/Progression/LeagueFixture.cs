using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Services.Social;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Progression;

/// <summary>
/// The league's managers awake in a headless game with a saved progress, without the list on screen; and
/// the rules of the star draws as the league's tables state them, to work expected values out with a twin
/// of the game's random source.
/// </summary>
internal sealed class LeagueFixture : IDisposable
{
    public const string Me = "99999999999999999999999999";

    public LeagueFixture(int seed = 5, Action<PlayerSaveModel>? progress = null, string? resourceRoot = null, Action<GameHost>? setUp = null,
        string? dataDirectory = null)
    {
        Game = new GameHost(seed, dataDirectory, resourceRoot: resourceRoot).ReturningPlayer(progress);
        setUp?.Invoke(Game);
        Game.Runtime.MakeCurrent();
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Data").AddComponent<DataManager>();
        new SceneObject("Languages").AddComponent<LanguageManager>();
        Players = new SceneObject("League Players").AddComponent<FacebookPlayerManager>();
        League = new SceneObject("League").AddComponent<LeagueManager>();
        League.diamondRewards = new() { 100, 200, 300 };
        Game.Step();
    }

    public GameHost Game { get; }
    public LeagueManager League { get; }
    public FacebookPlayerManager Players { get; }
    public PlayerSaveModel Save => DataManager.Instance!.playerData;

    /// <summary>The rows as (id, stars), in rank order.</summary>
    public List<(string Id, int Stars)> Rows => League.players.Select(p => (p.GetUserId(), p.GetStarCount())).ToList();

    /// <summary>Restarts the game's random source, and gives a twin that draws the same numbers.</summary>
    public GameRandom Reseed(int seed)
    {
        Game.Runtime.Random.Seed(seed);
        return new GameRandom(seed);
    }

    public void Dispose() => Game.Dispose();

    // ---- the rules as written ----------------------------------------------------------------------

    // Upper ends of the draws 1..100 for gains 0, 1, 2 (then 3) in the quiz race, per league.
    private static readonly int[][] QuizBands = [[25, 60, 85], [15, 50, 80], [10, 30, 65]];

    /// <summary>One computer row's stars for a race in the quiz race: one draw from 1 to 100.</summary>
    public static int QuizGain(GameRandom twin, int league)
    {
        int r = twin.Range(1, 101);
        var b = QuizBands[league];
        return r <= b[0] ? 0 : r <= b[1] ? 1 : r <= b[2] ? 2 : 3;
    }

    /// <summary>Stars descending, then ids as text, compared character by character.</summary>
    public static List<(string Id, int Stars)> Ranked(IEnumerable<(string Id, int Stars)> rows) =>
        rows.OrderByDescending(r => r.Stars).ThenBy(r => r.Id, StringComparer.Ordinal).ToList();

    /// <summary>A saved table: computer rows with their ids and stars, and the player's.</summary>
    public static List<FacebookPlayerData> Table(params (string Id, int Stars)[] rows) =>
        rows.Select(r => new FacebookPlayerData { userID = r.Id, userFirstName = "P" + r.Id, userLastName = "L", starCount = r.Stars }).ToList();
}
