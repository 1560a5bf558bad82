/*
 * Dresses a ready-made road for a run and answers lookups about its answer views. PrepareRoad
 * hides the losers' balls, shows secondThirdPlatform and colours texts and buildings from the
 * theme; ActivateFakeLoser later brings the balls back with the opponents' names and materials.
 * PlatformDrawScenario hides the platform and makes the texts transparent, a state the next
 * PrepareRoad reverses. The lookups share the order of answers.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Track;

/// <summary>A prebuilt stretch of track with its own spline, answer views and buildings (the bonus road).</summary>
public sealed class Road : Behaviour
{
    public Spline? splineComputer;
    public List<Question> answers = new();
    public SceneObject? buildingParent;
    public bool hasFakeLoser = true;
    public FakeLoser? firstFakeLoser;
    public FakeLoser? secondFakeLoser;
    public SceneObject? secondThirdPlatform;
    public List<BuildingVertexColor> buildings = new();
    public List<WorldText> textBackgroundColor = new();
    public List<QuestionModel> questions = new();
    /// <summary>
    /// Index of the current first answer; RemoveFirstFromList moves it forward while the answers
    /// list keeps its length.
    /// </summary>
    public int firstElementIndex;

    public void PrepareRoad(List<QuestionModel> roadQuestions)
    {
        DeactivateFakeLosers();
        var c = ThemeManager.Instance?.GetBackgrounColor() ?? Engine.Mathematics.Color.White;
        secondThirdPlatform?.SetActive(true);
        // Alpha is forced to 1 whatever the theme colour holds, which also undoes the zero alpha
        // set by PlatformDrawScenario.
        foreach (var t in textBackgroundColor) t.Color = new Engine.Mathematics.Color(c.R, c.G, c.B, 1f);
        // Keeps the caller's list itself, so later changes to that list show up here.
        questions = roadQuestions;
        ThemeManager.Instance?.SetBuildings(buildings);
    }

    /// <summary>The camera turns toward answer view <paramref name="i"/>, which the bonus level opens next.</summary>
    public void OpenAnswer(int i)
    {
        if (i >= 0 && i < answers.Count) CameraController.Instance?.LookAtQuesition(answers[i].Transform);
    }

    /// <summary>The road's losers play their animation with the names and balls of the first and second opponents.</summary>
    public void ActivateFakeLoser()
    {
        if (!hasFakeLoser) return;
        var players = PlayerManager.Instance;
        if (players == null) return;
        Play(firstFakeLoser, players.GetFirstAIPlayerName(), players.GetFirstAIMaterial());
        Play(secondFakeLoser, players.GetSecondAIPlayerName(), players.GetSecondAIMaterial());
    }

    private static void Play(FakeLoser? loser, string name, Engine.Rendering.Material? material)
    {
        if (loser == null) return;
        // The ball must be switched on again because DeactivateFakeLosers turned it off during
        // PrepareRoad.
        loser.ball?.SetActive(true);
        loser.PlayFakeLoserAnimate(name, material);
    }

    public void DeactivateFakeLosers()
    {
        if (!hasFakeLoser) return;
        firstFakeLoser?.ball?.SetActive(false);
        secondFakeLoser?.ball?.SetActive(false);
    }

    public List<Question> GetAnswers() => answers;
    public void RemoveFirstFromList() => firstElementIndex++;
    /// <summary>
    /// With three answers, two removals make this return answers[2]; a third makes it return null.
    /// </summary>
    public Question? GetFirstAnswer() => firstElementIndex >= 0 && firstElementIndex < answers.Count ? answers[firstElementIndex] : null;

    /// <summary>The first answer in list order within the distance limit, not the nearest one.</summary>
    public Question? GetNearestAnswer(Transform from, float limit)
    {
        // The limit is inclusive: with a limit of 10 and distances of 12, 8 and 3, the view at 8
        // is returned.
        foreach (var a in answers)
            if (System.Numerics.Vector3.Distance(a.Transform.Position, from.Position) <= limit) return a;
        return null;
    }

    /// <summary>
    /// Null for an index out of range or a view without a positioner; the three getters below turn
    /// that into 0.
    /// </summary>
    private SplinePositioner? PositionerOf(int i) => i >= 0 && i < answers.Count ? answers[i].GetComponent<SplinePositioner>() : null;

    /// <summary>
    /// An empty list gives index -1, which PositionerOf rejects, so the result is 0; callers cannot
    /// tell that from a real position of 0.
    /// </summary>
    public float GetLastAnswerPosition() => (float)(PositionerOf(answers.Count - 1)?.Position ?? 0.0);
    public float GetAnswerPosition(int i) => (float)(PositionerOf(i)?.Position ?? 0.0);
    public double GetQuestionPercent(int i) => PositionerOf(i)?.Result.Percent ?? 0.0;

    public void PlatformDrawScenario()
    {
        secondThirdPlatform?.SetActive(false);
        foreach (var t in textBackgroundColor) t.Color = new Engine.Mathematics.Color(0f, 0f, 0f, 0f);
    }
}
