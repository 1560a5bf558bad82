using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Services.Social;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.League;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Progression;

/// <summary>
/// The three star leagues: the rows of the running league (computer players and the player's own), the
/// computer rows' star gains after every race and while the player is away, the ranking, the opening of
/// the leaderboard and the league panel's header. The rows on screen and their motion are the league
/// list's (<see cref="ScrollView"/>).
/// </summary>
public sealed class LeagueManager : Singleton<LeagueManager>
{
    /// <summary>Every league won: no rows, no league interface.</summary>
    public const int AllLeaguesWon = 3;
    /// <summary>The reward paid once every league is won and a reward is still asked for.</summary>
    public const int RewardAfterTheLastLeague = 42;
    /// <summary>A computer row's extra stars after a race the player did not pass.</summary>
    public const int LostRaceExtraStars = 3;
    /// <summary>Away hours count only above this, and at most <see cref="MaxAwayHours"/> of them.</summary>
    public const int MinAwayHours = 1;
    public const int MaxAwayHours = 8;
    /// <summary>A row that catches up while the player is away gets the player's stars plus 1 to this.</summary>
    public const int MaxAwayLead = 8;
    /// <summary>In the second and third leagues the rows just above the new player's start below it by 1 to this.</summary>
    public const int MaxStartHandicap = 3;
    public const int HandicappedRows = 4;
    /// <summary>Leagues larger than this get head starts: pass i gives every row above the last 5 × i rows one draw.</summary>
    public const int HeadStartMinRows = 9;
    public const int HeadStartStep = 5;
    public const float FinishPanelFade = 0.5f;
    public const float MenuFade = 0.3f;
    public const string YouKey = "you";

    // The upper ends of the draws 1..100 that give gain 0, 1 and 2 (above the last, gain 3), per league.
    private static readonly int[][] QuizRaceBands = { new[] { 25, 60, 85 }, new[] { 15, 50, 80 }, new[] { 10, 30, 65 } };
    private static readonly int[][] SpeedRaceBands = { new[] { 35, 70, 95 }, new[] { 20, 55, 85 }, new[] { 15, 35, 70 } };
    private static readonly int[] QuizRaceGains = { 0, 1, 2, 3 };
    private static readonly int[] SpeedRaceGains = { 1, 2, 3, 4 };

    public LeagueType leagueType;
    public int[] correctCountsForAIs = new int[4];
    public int userStarCount;
    /// <summary>The rows, in rank order after every sort.</summary>
    public List<FacebookPlayer> players = new();

    public ScrollView? scrollView;
    public DataManager? dataManager;

    // The league panel's header.
    public CanvasGroup? canvasGroup;
    /// <summary>The dim behind the board when it opens after a race; the menu's league page has its own.</summary>
    public SceneObject? backdrop;
    public Image? leagueLogo;
    public Image? leagueBG;
    /// <summary>The running league's name on the header.</summary>
    public UiText? leagueTitle;
    public List<Image> rewards = new();
    public List<Image> completePanelRewards = new();
    public UiText? diamondText;
    public UiText? completedDiamondText;
    public Image? nextLeagueBG;
    public UiText? nextLeagueText;
    public SceneObject? nextTextGO;

    // Designer lists, one entry per league.
    public List<int> diamondRewards = new();
    public List<Sprite?> leagueLogos = new();
    public List<Sprite?> leagueBGs = new();
    /// <summary>The tint of each league's background and logo, from the style's league colours.</summary>
    public List<Color> leagueColors = new();
    public List<Sprite?> firstLeagueRewards = new();
    public List<Sprite?> secondLeagueRewards = new();
    public List<Sprite?> thirdLeagueRewards = new();
    public List<Sprite?> nextLeagueBGs = new();
    public List<Sprite?> activeRewardSprites = new();
    public List<List<Sprite?>> leagueRewards = new();

    public bool leagueInitialized;
    public bool firstLeagueCreated;
    public bool openedAtFinishPanel;
    public bool leagueMenuOpened;
    public int delayHours;

    private bool speedRaceTester;
    private ValueTween<float>? fade;

    private PlayerSaveModel? Save => (dataManager ??= DataManager.Instance)?.playerData;

    /// <summary>The running league from the save, 0 to 3 (a damaged index counts as the nearest).</summary>
    private int SavedLeagueIndex => Math.Clamp(Save?.lastOpenedLeagueIndex ?? 0, 0, AllLeaguesWon);

    protected override void OnAwake()
    {
        leagueRewards = new List<List<Sprite?>> { firstLeagueRewards, secondLeagueRewards, thirdLeagueRewards };
        if (SavedLeagueIndex < AllLeaguesWon) leagueType = (LeagueType)SavedLeagueIndex;
        InitCorrectCountsForAIs();
    }

    protected override void Start() => ActivatePanel(false, false, false);

    public void InitCorrectCountsForAIs()
    {
        speedRaceTester = RemoteConfigHandler.Instance?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        (speedRaceTester ? SpeedRaceGains : QuizRaceGains).CopyTo(correctCountsForAIs, 0);
    }

    public static int LeagueSize(LeagueType league) => league switch
    {
        LeagueType.STAR => Constants.STAR_LEAGUE_USER_COUNT,
        LeagueType.CHAMPIONS => Constants.CHAMPIONS_LEAGUE_USER_COUNT,
        _ => Constants.HALLOWEEN_LEAGUE_USER_COUNT,
    };

    // ---- the simulation --------------------------------------------------------------------------

    /// <summary>A computer row's stars for one race: one draw from 1 to 100 placed in the running league's bands.</summary>
    public int getRandomCorrectCountForAI()
    {
        int r = GameRandom.Shared.Range(1, 101);
        var bands = (speedRaceTester ? SpeedRaceBands : QuizRaceBands)[Math.Clamp((int)leagueType, 0, 2)];
        int k = r <= bands[0] ? 0 : r <= bands[1] ? 1 : r <= bands[2] ? 2 : 3;
        return correctCountsForAIs[k];
    }

    /// <summary>After every race: each computer row gains its draw, and 3 more when the player did not pass; the rows are saved.</summary>
    public void RaceEnd()
    {
        if (!leagueInitialized) return;
        UpdateStarsAfterRace(InfoManager.Instance?.MyPlayerPassedRace() == true);
        SaveRows();
    }

    /// <summary>The star gains of one race end, without the save.</summary>
    public void UpdateStarsAfterRace(bool playerPassed)
    {
        string me = DataManager.GetMyPlayerFbid();
        int extra = playerPassed ? 0 : LostRaceExtraStars;
        foreach (var row in players)
        {
            if (row.facebookPlayerData.userID == me) continue;
            row.facebookPlayerData.starCount += getRandomCorrectCountForAI() + extra;
        }
    }

    /// <summary>Stars descending, equal stars by user id ascending (as text, compared ordinally); equal rows keep their order.</summary>
    public void sortLeague() => LeagueRanking.Sort(players);

    public int GetMyPlayerIndex()
    {
        int i = FindMyRow();
        return i < 0 ? 0 : i;
    }

    /// <summary>The player's row; nothing while no league is built.</summary>
    public FacebookPlayer? GetMyPlayer()
    {
        int i = FindMyRow();
        return i < 0 ? null : players[i];
    }

    private int FindMyRow()
    {
        string me = DataManager.GetMyPlayerFbid();
        for (int i = 0; i < players.Count; i++)
            if (players[i].facebookPlayerData.userID == me) return i;
        return -1;
    }

    // ---- building a league -----------------------------------------------------------------------

    public void CreateLeague(int leagueIndex, bool nextLeague)
    {
        firstLeagueCreated = false;
        var save = Save;
        if (save == null) return;
        int lastRewarded = nextLeague ? 0 : RewardManager.Instance?.GetLastRewardedStarCount() ?? 0;
        userStarCount = save.totalStarCount - lastRewarded;
        if (SavedLeagueIndex >= AllLeaguesWon) return;
        leagueType = (LeagueType)SavedLeagueIndex;
        if (save.firstLeagueInit)
        {
            save.InitializeLeagueSystem();
            leagueType = LeagueType.HALLOWEEN;
            InitLeagueArray();
            firstLeagueCreated = true;
        }
        else if (leagueIndex == SavedLeagueIndex && !nextLeague)
        {
            // A league whose rows were never stored (or were cleared when it was won) starts afresh.
            if (save.facebookPlayers is { Count: > 0 } saved) SetPlayers(saved);
            else InitLeagueArray();
        }
        else if (nextLeague)
        {
            save.SetLastOpenedLeagueIndex(leagueIndex);
            leagueType = (LeagueType)SavedLeagueIndex;
            InitLeagueArray();
        }
        UpdateUI();
    }

    /// <summary>
    /// New rows for the running league: its slice of the league players at the player's stars, the player
    /// last, then handicaps and head starts. Every step counts the rows there are, which a short list of
    /// league players can leave below the league's size.
    /// </summary>
    public void InitLeagueArray()
    {
        ClearRows();
        int n = LeagueSize(leagueType);
        var pool = FacebookPlayerManager.Instance?.GetFacebookPlayers(SavedLeagueIndex) ?? new List<FacebookPlayerModel>();
        int computers = Math.Min(n - 1, pool.Count);
        for (int i = 0; i < computers; i++)
            players.Add(CreateRow(pool[i].userID, pool[i].userFirstName, pool[i].userLastName, userStarCount, false));
        players.Add(CreateRow(DataManager.GetMyPlayerFbid(), DataManager.GetMyPlayerName(), "", userStarCount, true));

        int rows = players.Count;
        var random = GameRandom.Shared;
        if (leagueType is LeagueType.STAR or LeagueType.CHAMPIONS)
            for (int p = rows - 2; p >= rows - 1 - HandicappedRows && p >= 0; p--)
                players[p].facebookPlayerData.starCount -= random.Range(1, MaxStartHandicap + 1);
        if (rows > HeadStartMinRows)
        {
            for (int i = 1; i < rows / HeadStartStep; i++)
            {
                int last = rows - HeadStartStep * i - 1;
                for (int p = 0; p <= last; p++) players[p].facebookPlayerData.starCount += getRandomCorrectCountForAI();
                sortLeague();
            }
        }
        UpdateMyPlayerName();
        scrollView?.SetOrderOfList(players);
        SaveRows();
        scrollView?.Focus();
        leagueInitialized = true;
    }

    /// <summary>
    /// The saved rows, in their order, then ranked. A damaged table is taken as far as it is sound: missing
    /// records are skipped, a second row of the player's is dropped, and a missing player's row is built
    /// again (at the saved stars) rather than leaving the player in a computer row's place.
    /// </summary>
    public void SetPlayers(List<FacebookPlayerData> playerData)
    {
        firstLeagueCreated = false;
        ClearRows();
        string me = DataManager.GetMyPlayerFbid();
        bool mine = false, repaired = false;
        foreach (var d in playerData)
        {
            if (d == null)
            {
                repaired = true;
                continue;
            }
            bool itsMe = d.userID == me;
            if (itsMe && mine)
            {
                repaired = true;
                continue;
            }
            mine |= itsMe;
            players.Add(CreateRow(d.userID ?? "", d.userFirstName ?? "", d.userLastName ?? "", d.starCount, itsMe));
        }
        if (!mine)
        {
            players.Add(CreateRow(me, DataManager.GetMyPlayerName(), "", Save?.totalStarCount ?? 0, true));
            repaired = true;
        }
        sortLeague();
        UpdateMyPlayerName();
        scrollView?.SetOrderOfList(players);
        if (repaired) SaveRows();
        scrollView?.Focus();
        leagueInitialized = true;
    }

    private FacebookPlayer CreateRow(string id, string firstName, string lastName, int stars, bool itsMe)
    {
        if (scrollView != null) return scrollView.CreateNewOne(id, firstName, lastName, stars, itsMe);
        // Without a list on screen the rows are bare holders of their data.
        var row = new SceneObject("League Row " + id).AddComponent<FacebookPlayer>();
        row.SetFacebookPlayer(id, firstName, lastName, stars);
        return row;
    }

    private void ClearRows()
    {
        if (scrollView != null) scrollView.RemoveOtherRows();
        else
            foreach (var row in players)
                if (row.IsAlive) SceneObject.Destroy(row.SceneObject);
        players.Clear();
    }

    /// <summary>
    /// The won league's rows are let go as soon as its celebration starts (the list still shows them until it
    /// closes), and the save holds none: a game closed before the next league is built builds it afresh
    /// instead of bringing the won table back as the next league's.
    /// </summary>
    public void ForgetWonLeague()
    {
        players.Clear();
        leagueInitialized = false;
        SaveRows();
    }

    private void SaveRows() => Save?.SetFacebookPlayers(players);

    // ---- the leaderboard -------------------------------------------------------------------------

    public void OpenLeaderBooard(bool finishPanel)
    {
        var offline = OfflineEarningManager.Instance;
        delayHours = offline?.GetOfflineHourForLeaderBoard() ?? 0;
        offline?.UpdateLastLeaderBoardSeen();
        openedAtFinishPanel = finishPanel;
        backdrop?.SetActive(finishPanel);
        if (!leagueInitialized) CreateLeague(SavedLeagueIndex, false);
        var me = GetMyPlayer();
        if (me == null) return;

        int preIndex = GetMyPlayerIndex();
        int myStars = Save?.totalStarCount ?? 0;
        me.facebookPlayerData.starCount = myStars;
        if (!finishPanel && myStars >= players[0].facebookPlayerData.starCount) players[0].facebookPlayerData.starCount = myStars + 1;
        sortLeague();
        int index = GetMyPlayerIndex();
        if (delayHours > MinAwayHours)
        {
            int hours = Math.Min(delayHours, MaxAwayHours);
            if (index <= preIndex)
            {
                int last = Math.Clamp(preIndex + hours, 0, players.Count - 1);
                var random = GameRandom.Shared;
                for (int p = index + 1; p <= last; p++) players[p].facebookPlayerData.starCount = myStars + random.Range(1, MaxAwayLead + 1);
                sortLeague();
            }
            delayHours = 0;
        }
        scrollView?.SetOrderOfList(players);
        if (firstLeagueCreated)
        {
            firstLeagueCreated = false;
            scrollView?.CreateLeague(index, !finishPanel);
        }
        else
        {
            scrollView?.AnimateMyPlayer(preIndex, finishPanel);
        }
        sortLeague();
        SaveRows();
        UpdateMyPlayerName();
        ActivatePanel(true, finishPanel, true);
    }

    /// <summary>The league after the one just won, called once its celebration is over; false after the last.</summary>
    public bool PrepareNextLeague()
    {
        if (SavedLeagueIndex >= AllLeaguesWon) return false;
        CreateLeague(SavedLeagueIndex, true);
        return true;
    }

    /// <summary>Until the player logs in, the player's row reads the localised "you".</summary>
    public void UpdateMyPlayerName()
    {
        if (DataManager.GetFacebookLogin()) return;
        string you = LanguageManager.Instance?.GetString(YouKey) ?? "";
        var me = GetMyPlayer();
        if (me != null) me.facebookPlayerData.userFirstName = you;
        if (scrollView?.myPlayerElement?.nameText is { } label)
        {
            label.RichText = false;
            label.Text = you;
        }
        SaveRows();
    }

    public void UpdateMyPlayerName(string firstName, string lastName)
    {
        var me = GetMyPlayer();
        if (me == null) return;
        me.facebookPlayerData.userFirstName = firstName;
        me.facebookPlayerData.userLastName = lastName;
        SaveRows();
    }

    // ---- the panel -------------------------------------------------------------------------------

    public void ActivatePanel(bool activate, bool finishPanel, bool animate)
    {
        UpdateUI();
        if (canvasGroup != null)
        {
            float target = activate ? 1f : 0f;
            fade?.Kill();
            fade = null;
            if (!animate || leagueMenuOpened)
            {
                canvasGroup.Alpha = target;
            }
            else
            {
                canvasGroup.Alpha = 1f - target;
                fade = canvasGroup.TweenFade(target, finishPanel ? FinishPanelFade : MenuFade);
            }
            canvasGroup.Interactable = activate;
            canvasGroup.BlocksRaycasts = activate;
        }
        scrollView?.Focus();
    }

    public void CloseButtonTapped()
    {
        ActivatePanel(false, false, false);
        UIManager.Instance?.finishPanelController?.NameDialogDone();
    }

    public void SetLeagueMenuOpened(bool opened) => leagueMenuOpened = opened;

    /// <summary>The header of the running league: logo, background, rewards, the next league and the diamond reward.</summary>
    public void UpdateUI()
    {
        int l = SavedLeagueIndex;
        if (l >= AllLeaguesWon) return;
        var colour = At(leagueColors, l, Color.White);
        if (leagueLogo != null) leagueLogo.Sprite = At(leagueLogos, l, null);
        if (leagueTitle != null) leagueTitle.Text = GetLeagueName(l);
        if (scrollView?.myRowHighlight is { } highlight) highlight.Color = colour;
        if (leagueBG != null)
        {
            leagueBG.Sprite = At(leagueBGs, l, null);
            leagueBG.Color = colour;
        }
        var shown = GetLeagueRewards();
        for (int i = 0; i < rewards.Count; i++) rewards[i].Sprite = At(shown, i, null);
        for (int i = 0; i < completePanelRewards.Count; i++) completePanelRewards[i].Sprite = At(shown, i, null);
        bool hasNext = l < AllLeaguesWon - 1;
        if (nextLeagueBG != null)
        {
            nextLeagueBG.Enabled = hasNext;
            if (hasNext)
            {
                nextLeagueBG.Sprite = At(nextLeagueBGs, l, null);
                nextLeagueBG.Color = At(leagueColors, l + 1, Color.White);
            }
        }
        if (nextLeagueText != null)
        {
            nextLeagueText.SceneObject.SetActive(hasNext);
            if (hasNext) nextLeagueText.Text = GetLeagueName(l + 1);
        }
        nextTextGO?.SetActive(hasNext);
        string diamonds = ZolvExtensions.ConvertThousandKFormat(GetDiamondReward(false));
        if (diamondText != null) diamondText.Text = diamonds;
        if (completedDiamondText != null) completedDiamondText.Text = diamonds;
    }

    private static T At<T>(List<T> list, int i, T fallback) => i >= 0 && i < list.Count ? list[i] : fallback;

    // ---- look-ups --------------------------------------------------------------------------------

    /// <summary>The running league's diamond reward, or with <paramref name="preLeague"/> the reward of the league just won.</summary>
    public int GetDiamondReward(bool preLeague)
    {
        int l = Save?.lastOpenedLeagueIndex ?? 0;
        if (preLeague && l >= 1 && l <= AllLeaguesWon) return At(diamondRewards, l - 1, 0);
        if (l > AllLeaguesWon - 1) return RewardAfterTheLastLeague;
        return At(diamondRewards, Math.Max(0, l), 0);
    }

    public string GetLeagueName(int index)
    {
        string? key = index switch
        {
            0 => "halloween_league",
            1 => "star_league",
            2 => "champions_league",
            _ => null,
        };
        return key == null ? "" : LanguageManager.Instance?.GetString(key) ?? "";
    }

    public List<Sprite?> GetLeagueRewards()
    {
        int l = SavedLeagueIndex;
        return l < AllLeaguesWon ? At(leagueRewards, l, new List<Sprite?>()) : new List<Sprite?>();
    }

    public Sprite? GetLeagueRewardSprite()
    {
        int l = SavedLeagueIndex;
        return l < AllLeaguesWon ? At(activeRewardSprites, l, null) : null;
    }
}
