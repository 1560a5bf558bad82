using SambraRace.Game.Foundation;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Track;

/// <summary>Switches one prebuilt road on at a time and hands its spline to the players.</summary>
public sealed class RoadManager : Singleton<RoadManager>
{
    private const int FirstRoadQuestionCount = 4;

    public List<Road> roads = new();
    public Road? bonusLevelRoad;
    public Road? currentRoad;

    public Road? GetBonusRoad() => SwitchTo(bonusLevelRoad);

    public Road? GetRoadWithLevel(int n) => roads.Count == 0 ? null : SwitchTo(roads[(((n - 1) % roads.Count) + roads.Count) % roads.Count]);

    public Road? GetRoad(int questionCount)
    {
        int i = questionCount - FirstRoadQuestionCount;
        return i >= 0 && i < roads.Count ? SwitchTo(roads[i]) : null;
    }

    private Road? SwitchTo(Road? road)
    {
        if (road == null) return null;
        currentRoad?.SceneObject.SetActive(false);
        currentRoad = road;
        road.SceneObject.SetActive(true);
        if (road.splineComputer != null) PlayerManager.Instance?.SetSplineComputers(road.splineComputer, false);
        return road;
    }

    public Road? GetCurrentRoad() => currentRoad;
    public void DeactiveAll() => currentRoad?.SceneObject.SetActive(false);
    public double GetQuestionPercent(int i) => currentRoad?.GetQuestionPercent(i) ?? 0.0;
    public float GetAnswerPosition(int i) => currentRoad?.GetAnswerPosition(i) ?? 0f;
    public float GetLastAnswerPositioon() => currentRoad?.GetLastAnswerPosition() ?? 0f;
    public void PlatformDrawScenario() => currentRoad?.PlatformDrawScenario();

    /// <summary>The current road's losers, when it has them, play their animation with the first two opponents.</summary>
    public void ActivateFakeLoser()
    {
        if (currentRoad?.firstFakeLoser != null) currentRoad.ActivateFakeLoser();
    }

    /// <summary>The roads have no side animators: the lane change shows on the question views instead.</summary>
    public void PlayChangeSideAnimators(AnswerSide side) => _ = side;
    public void ResetAllAnimators() { }
    public void SetAnimatorBools(string name, bool value) { _ = name; _ = value; }
}
