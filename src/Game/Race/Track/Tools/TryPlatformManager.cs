using System.Collections;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Track.Tools;

/// <summary>The test scene for track pieces: rides the merge tool's track and turns the camera to each answer.</summary>
public sealed class TryPlatformManager : Singleton<TryPlatformManager>
{
    public float openAnswerDelay = 1f;
    public MergeSplines? mergeSplines;
    public int currentQuestionIndex;
    public List<PlatformItem> platformItems = new();
    public List<Question> answers = new();
    /// <summary>The camera's look target the answers turn.</summary>
    public LookAtTarrget? looker;

    // The pieces fill their boards as they start, from the walks of the player's save.
    protected override void OnAwake()
    {
        var save = DataManager.Instance?.playerData;
        var bank = QuestionManager.Instance;
        if (save == null || bank == null) return;
        if (save.firstInitializedPlayer || save.categoriesQuestionOrder.Count == 0) save.InitializePlayer();
        bank.ResetManager();
        bank.SetCategoryQuestions();
    }

    protected override void Start()
    {
        platformItems = mergeSplines?.tempItemList ?? new List<PlatformItem>();
        currentQuestionIndex = 0;
    }

    public void OpenAnswerAndLook(Question answer) => StartSequence(LookAfterDelay(answer));

    public void OpenNow(Question answer) => looker?.LookAtQuesition(answer.Transform);

    private IEnumerator LookAfterDelay(Question answer)
    {
        yield return Wait.Seconds(openAnswerDelay);
        OpenNow(answer);
    }

    /// <summary>The ball passed an answer: the camera turns to the next one.</summary>
    public void OpenNextAnswer()
    {
        currentQuestionIndex++;
        if (currentQuestionIndex < answers.Count) OpenAnswerAndLook(answers[currentQuestionIndex]);
    }
}
