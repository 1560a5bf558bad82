using SambraRace.Game.Foundation;

namespace SambraRace.Game.Race.Players;

/// <summary>The local player.</summary>
public sealed class MyPlayer : Player
{
    public int answeredQuestionCount;
    public int questionCount;
    public bool chapterPassedInLastRace;
    public bool playerLostLastRace;
    public List<string> racePlatforms = new();

    public bool ChapterPassedInLastRace { get => chapterPassedInLastRace; set => chapterPassedInLastRace = value; }

    protected override void Start() => SubscribeAll();

    public void SubscribeAll()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null) return;
        hub.NotifyOnLevelResetObservers += ResetLevel;
        hub.NotifyOnGameStartPlayingObservers += StartPlaying;
        hub.NotifyOnGameFinishObservers += GameFinish;
    }

    public void UnsubscribeAll()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null) return;
        hub.NotifyOnLevelResetObservers -= ResetLevel;
        hub.NotifyOnGameStartPlayingObservers -= StartPlaying;
        hub.NotifyOnGameFinishObservers -= GameFinish;
    }

    public override void ResetLevel()
    {
        base.ResetLevel();
        answeredQuestionCount = 0;
        racePlatforms.Clear();
        GameEventPublisher.Instance?.ResetCamera(Transform);
    }

    public void StartTutorial() { }

    protected override bool Judge(bool right)
    {
        answeredQuestionCount++;
        return base.Judge(right);
    }

    public int GetCorrectCount() => correctAnswerCount;
    public int GetWrongCount() => answeredQuestionCount - correctAnswerCount;
    public int GetAnsweredQuestionCount() => answeredQuestionCount;

    /// <summary>The kinds of track item the race ran over, for the race-end analytics.</summary>
    public string GetRacePlatformsString() => string.Join(",", racePlatforms);
}
