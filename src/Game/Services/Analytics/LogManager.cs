using System.Runtime.CompilerServices;
using SambraRace.Game.Foundation;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// The analytics facade: one operation per game event. Every call is kept in <see cref="sent"/>
/// in order, which is what the service loggers are handed.
/// </summary>
public sealed class LogManager : Singleton<LogManager>
{
    public readonly List<AnalyticsCall> sent = new();

    private void Record(object[] args, [CallerMemberName] string name = "")
    {
        sent.Add(new AnalyticsCall(name, args));
        Printer.Print("Analytics " + name);
    }

    public void SendAppStartEvents() => Record(Array.Empty<object>());
    public void SendStartWithRemoteParameters(bool withRemote) => Record(new object[] { withRemote });
    public void SendGameConfigEvent(int soundSetting, int vibrationSetting, string languageCode) => Record(new object[] { soundSetting, vibrationSetting, languageCode });
    public void SendSessionEndOnlineEvent(bool online) => Record(new object[] { online });
    public void SendVersionUpdateEvent(string version, string lastVersion) => Record(new object[] { version, lastVersion });
    public void SendLevelStartEvent(int raceCounter) => Record(new object[] { raceCounter });

    public void SendChapterUnlockedEvent(int raceCounter, int country, int boostLevel, int offlineLevel, int totalScore, int gem) =>
        Record(new object[] { raceCounter, country, boostLevel, offlineLevel, totalScore, gem });

    public void SendTutorialBeginEvent() => Record(Array.Empty<object>());
    public void SendOnboardingEvents(string step) => Record(new object[] { step });
    public void SendGameLanguage() => Record(Array.Empty<object>());
    public void SendFirst8Accuracy(float accuracy) => Record(new object[] { accuracy });
    public void SendLevelEndEvent(int raceCounter, int raceResult, float score) => Record(new object[] { raceCounter, raceResult, score });
    public void SendRaceTimeEvent(int country, int city, int seconds) => Record(new object[] { country, city, seconds });

    public void SendRaceFinishEvent(int raceCounter, int country, int skill1, int skill2, float score, int raceResult, int wrongCount,
        int correctCount, string racePlatforms, string countryName, int diamonds, float rampHeight, float tapFactor, string languageCode) =>
        Record(new object[] { raceCounter, country, skill1, skill2, score, raceResult, wrongCount, correctCount, racePlatforms, countryName, diamonds, rampHeight, tapFactor, languageCode });

    public void SendScoreEvent(float score, int raceCounter, int raceResult) => Record(new object[] { score, raceCounter, raceResult });
    public void SendMissingQuestionRate(float rate) => Record(new object[] { rate });
    public void SendMilestoneRaceEndEvents(int raceCounter) => Record(new object[] { raceCounter });
    public void SendTotalScoreEvent(int totalScore) => Record(new object[] { totalScore });
    public void SendRaceTimePartsEvents(float seconds, int part) => Record(new object[] { seconds, part });
    public void SendLevelTimeEvent(int raceCounter, float seconds) => Record(new object[] { raceCounter, seconds });
    public void SendRaceInAChapterEvent(int chapter, int raceCount) => Record(new object[] { chapter, raceCount });
    public void SendUnlockAchievementEvent(string achievementId) => Record(new object[] { achievementId });
    public void SendTapTimingEvent(float tapTiming) => Record(new object[] { tapTiming });
    public void SendObstacleAvoidEvent(float rate) => Record(new object[] { rate });
}
