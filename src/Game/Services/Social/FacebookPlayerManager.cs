using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using Zolv.Utilities;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Social;

/// <summary>
/// The league's cast of computer players: read from the league players' file, shuffled once per
/// installation and kept in the save. Fixed ranges of the saved list fill the three leagues; the rest
/// is the pool of opponent names. Their photos are sprites named after their user ids.
/// </summary>
public sealed class FacebookPlayerManager : Singleton<FacebookPlayerManager>
{
    public const string FileName = "fbData";
    public const string Folder = "FB";

    /// <summary>The range of the saved list that names race opponents, after the three leagues' ranges.</summary>
    public const int OpponentPoolRange = 3;

    /// <summary>Rows the three leagues take from the front of the list, the player's own row not counted.</summary>
    public static readonly int[] LeagueRangeSizes =
    {
        Constants.HALLOWEEN_LEAGUE_USER_COUNT, Constants.STAR_LEAGUE_USER_COUNT, Constants.CHAMPIONS_LEAGUE_USER_COUNT,
    };

    /// <summary>The entries the three leagues take; a file must hold more, or no opponent gets a league player's name.</summary>
    public static int LeagueEntries => LeagueRangeSizes.Sum();

    public FacebookPlayerModelList? facebookPlayerModelList;
    public List<FacebookPlayerModel> facebookPlayerModels = new();
    public List<Sprite> playerPhotos = new();
    public List<int> startIndexList = new();
    public List<int> leaguePlayerCountList = new();
    public List<FacebookPlayerModel> aiPlayers = new();

    private bool loaded;

    protected override void Start() => LoadLeaguePlayers();

    /// <summary>
    /// Reads the file and fixes the installation's shuffled list on its first run. Runs once, at start or at
    /// the first question asked before it (a league may be built before this manager has started).
    /// </summary>
    public void LoadLeaguePlayers()
    {
        if (loaded) return;
        loaded = true;
        facebookPlayerModelList = FileReader.LoadJsonData<FacebookPlayerModelList>(FileName, Folder);
        var fromFile = Usable(facebookPlayerModelList?.FacebookPlayers);
        if (fromFile.Count <= LeagueEntries)
            Log.Error($"League players: \"{Folder}/{FileName}\" holds {fromFile.Count} players, but more than {LeagueEntries} are needed: " +
                      $"the leagues take the first {LeagueEntries} and the rest name the race opponents.");
        facebookPlayerModels = fromFile;
        var save = DataManager.Instance?.playerData;
        if (save != null)
        {
            if (fromFile.Count > 0) save.SetPlayerModes(ZolvExtensions.ShuffleList(new List<FacebookPlayerModel>(fromFile)));
            if (save.facebookPlayerModels is { Count: > 0 } saved) facebookPlayerModels = Usable(saved);
        }

        startIndexList.Clear();
        leaguePlayerCountList.Clear();
        startIndexList.Add(0);
        foreach (int size in LeagueRangeSizes)
        {
            startIndexList.Add(startIndexList[^1] + size);
            leaguePlayerCountList.Add(size);
        }
        leaguePlayerCountList.Add(Math.Max(0, facebookPlayerModels.Count - LeagueEntries));
        aiPlayers = GetFacebookPlayers(OpponentPoolRange);
    }

    /// <summary>The entries a list can use: none missing, no text member null.</summary>
    private static List<FacebookPlayerModel> Usable(IEnumerable<FacebookPlayerModel?>? entries)
    {
        var usable = new List<FacebookPlayerModel>();
        if (entries == null) return usable;
        foreach (var e in entries)
        {
            if (e == null) continue;
            e.userID ??= "";
            e.userFirstName ??= "";
            e.userLastName ??= "";
            e.lang ??= "";
            e.picture ??= "";
            usable.Add(e);
        }
        return usable;
    }

    /// <summary>A new list of one range of the saved list (a league's players, or the opponent pool); a list too short for it gives what it has.</summary>
    public List<FacebookPlayerModel> GetFacebookPlayers(int leagueIndex)
    {
        LoadLeaguePlayers();
        var range = new List<FacebookPlayerModel>();
        if (leagueIndex < 0 || leagueIndex >= leaguePlayerCountList.Count) return range;
        int start = startIndexList[leagueIndex];
        int end = Math.Min(start + leaguePlayerCountList[leagueIndex], facebookPlayerModels.Count);
        for (int i = start; i < end; i++) range.Add(facebookPlayerModels[i]);
        return range;
    }

    /// <summary>A computer player drawn uniformly from the whole opponent pool; nothing when the pool is empty.</summary>
    public FacebookPlayerModel? GiveMeAPlayer()
    {
        LoadLeaguePlayers();
        if (aiPlayers.Count == 0) return null;
        return aiPlayers[GameRandom.Shared.Range(0, aiPlayers.Count)];
    }

    /// <summary>
    /// The photo named after the user id. An id without one (a saved player the file no longer has) gets a
    /// photo picked by its id, so a row keeps the same face on every opening.
    /// </summary>
    public Sprite? GetPlayerPhoto(string userID)
    {
        foreach (var photo in playerPhotos)
            if (string.Equals(photo.Name, userID, StringComparison.Ordinal)) return photo;
        if (playerPhotos.Count == 0) return null;
        uint h = 2166136261;
        foreach (char c in userID ?? "") h = (h ^ c) * 16777619;
        return playerPhotos[(int)(h % (uint)playerPhotos.Count)];
    }

    /// <summary>A photo drawn uniformly from all of them; nothing when there are none.</summary>
    public Sprite? GiveMeARandomPhoto()
    {
        if (playerPhotos.Count == 0) return null;
        return playerPhotos[GameRandom.Shared.Range(0, playerPhotos.Count)];
    }
}
