/*
 * Steers an opponent sideways by setting a target X that PhysicsUpdate glides towards. Between
 * questions a sequence keeps choosing random targets; close to an answer CheckPositionToAnswer
 * stops it and takes the lane that the answer plan asks for. Once the answer is almost reached,
 * the wandering resumes and the next question becomes current. OnEnable reads the questions and
 * draws the plan, so the track must be built before this component is enabled.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Players;

/// <summary>An opponent's lanes: wanders between them, and steers into the lane its answer plan calls for.</summary>
public sealed class AIMovementtBehaviour : Behaviour
{
    private const float RightChance = 40f;
    private const float TripleLane = 1.75f;
    private const float PassedDistance = 5f;

    public float tempXPosition = -1f;
    public Vector3 moveCurrentVelocity;
    public float smoothTime = 1f;
    public float waitTime = 1f;
    public float answerDistance = 100f;
    /// <summary>
    /// Loses its first entry as each answer is passed, while questions and aIAnswers stay whole and
    /// are read at currentAnswerIndex. Both steps must happen together or the lanes no longer match
    /// the questions.
    /// </summary>
    public List<float> answerPositions = new();
    public List<bool> aIAnswers = new();
    public List<Question> questions = new();
    public bool answering;
    public int currentAnswerIndex;
    public bool behaveLikeHuman;
    public Player? player;

    private static RemoteConfigHandler? Experiments => RemoteConfigHandler.Instance;

    protected override void Start() => player ??= GetComponentInParent<Player>();

    protected override void OnEnable()
    {
        currentAnswerIndex = 0;
        answering = false;
        SetAnswerTransforms();
        tempXPosition = -1f;
        smoothTime = 1f;
        waitTime = 1f;
        answerDistance = 100f;
    }

    protected override void OnDisable() => StopAllSequences();

    /// <summary>The race's questions ahead of the opponent, then its answer plan for them.</summary>
    public void SetAnswerTransforms()
    {
        Player.ReadAnswerTransforms(questions, answerPositions);
        SetAIAnswers(questions.Count);
    }

    /// <summary>Draws the plan of right and wrong answers for this race.</summary>
    public void SetAIAnswers(int questionCount)
    {
        aIAnswers.Clear();
        if (Experiments?.GetOpponentCountExpType() == OpponentCountExp.Single)
        {
            Log.Info("Opponent Count Test: Single: Set Random AI Answers");
            int c = DataManager.GetRaceCounterCount();
            if (Experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled)
            {
                // The first two races use a fixed mix: three right answers out of six in the
                // first, four in the second.
                if (c == 1 || c == 2)
                {
                    aIAnswers.AddRange(new[] { true, true, true, c == 2, false, false });
                }
                else
                {
                    float average = DataManager.Instance?.playerData.GetLastThreeRaceAverage() ?? 0f;
                    // Midpoints round to the even number: an average of 0.5 over 5 questions gives
                    // 2.5 and so 2 right answers, while 0.7 gives 3.5 and so 4.
                    int k = (int)MathF.Round(average * questionCount, MidpointRounding.ToEven);
                    if (k < 0) k = 0;
                    for (int i = 0; i < k; i++) aIAnswers.Add(true);
                }
            }
            else if (c == 1 || c == 2)
            {
                aIAnswers.AddRange(new[] { true, true, false, false });
            }
            else
            {
                int s = GameManager.Instance?.GetLastRaceState() ?? 0;
                // The number passed is how many answers are left to chance, so a higher one makes
                // a weaker opponent.
                SetRandomAnswers(questionCount, s == -1 ? 3 : s >= 2 ? 1 : 2);
            }
            while (aIAnswers.Count < questionCount) aIAnswers.Add(false);
        }
        else
        {
            Log.Info("Opponent Count Test: Many: Set Random AI Answers");
            // Integer division rounds down, so 5 questions get 2 right answers.
            for (int i = 0; i < questionCount; i++) aIAnswers.Add(i < questionCount / 2);
        }
        // The lists above are filled with the right answers grouped together; the shuffle spreads
        // them over the race.
        aIAnswers = ZolvExtensions.ShuffleList(aIAnswers);
    }

    public void SetRandomAnswers(int questionCount, int atLeast)
    {
        var random = GameRandom.Shared;
        // Each of these is right with a chance of about 40 in 100, and the rest are surely right.
        // With 5 questions and atLeast 3, two are certain.
        for (int i = 0; i < atLeast; i++) aIAnswers.Add(random.Range(0, 100) < RightChance);
        for (int i = 0; i < questionCount - atLeast; i++) aIAnswers.Add(true);
    }

    /// <summary>
    /// Works on the plan already drawn; a later SetAnswerTransforms draws a new one and undoes
    /// this.
    /// </summary>
    public void MustLose()
    {
        for (int i = 0; i < aIAnswers.Count; i++) aIAnswers[i] = false;
    }

    public bool GetLastAnswer() => aIAnswers.Count > 0 && aIAnswers[^1];

    public void SetBehaveLikeHuman(bool behave) => behaveLikeHuman = behave;

    public void StartChangeXRandomly()
    {
        StopAllSequences();
        StartSequence(ChangeXPositionRandomly());
    }

    private static bool HumanExperiments =>
        Experiments?.GetMultiplayerExpType() == MultiplayerExp.Enabled || Experiments?.GetLeagueExpType() == LeagueExp.Enabled;

    public IEnumerator ChangeXPositionRandomly()
    {
        var random = GameRandom.Shared;
        if (!HumanExperiments)
        {
            // Runs until StopAllSequences ends it, which CheckPositionToAnswer does when an answer
            // comes near.
            while (true)
            {
                tempXPosition = 4f * random.InsideUnitCircle.X;
                yield return Wait.Seconds(1f);
            }
        }
        while (behaveLikeHuman)
        {
            float v;
            // Draws again until the new target is more than one unit from the present one, so each
            // step is a visible move.
            do v = 4f * random.InsideUnitCircle.X;
            while (MathF.Abs(v - tempXPosition) <= 1f);
            tempXPosition = v;
            smoothTime = random.Range(0.4f, 0.7f);
            waitTime = random.Range(0.5f, 2f);
            answerDistance = random.Range(100f, 125f);
            yield return Wait.Seconds(waitTime);
        }
    }

    /// <summary>
    /// Ends the wandering but not the glide: PhysicsUpdate still moves towards the last target.
    /// </summary>
    public void StopMoving() => StopAllSequences();

    protected override void PhysicsUpdate()
    {
        var p = Transform.LocalPosition;
        // Random targets can lie outside the track, so the limit is applied here, where the target
        // is used.
        var target = new Vector3(Math.Clamp(tempXPosition, -HorizontalMovement.LaneLimit, HorizontalMovement.LaneLimit), p.Y, p.Z);
        var next = MathUtil.SmoothDamp(p, target, ref moveCurrentVelocity, smoothTime, Time.DeltaTime);
        Transform.LocalPosition = new Vector3(next.X, p.Y, p.Z);
        CheckPositionToAnswer();
    }

    public void CheckPositionToAnswer()
    {
        if (answerPositions.Count == 0 || player == null) return;
        float d = answerPositions[0] - player.GetSplineLength();
        if (!answering && d < answerDistance)
        {
            // Stopped before the lane is set, as the next wandering step would otherwise overwrite
            // the target.
            StopAllSequences();
            answering = true;
            tempXPosition = GetCorrectXPosition();
        }
        if (answering && d < PassedDistance)
        {
            answering = false;
            answerPositions.RemoveAt(0);
            StartChangeXRandomly();
            currentAnswerIndex++;
        }
    }

    public AnswerSide GetSide() => Lanes.TwoLaneSide(Transform.LocalPosition.X);

    public AnswerSide GetTripleSide() => Lanes.ThreeLaneSide(Transform.LocalPosition.X);

    public float GetCorrectXPosition()
    {
        // With no question left the present target is kept.
        if (currentAnswerIndex >= questions.Count) return tempXPosition;
        var question = questions[currentAnswerIndex];
        // An answer missing from the plan counts as wrong.
        bool right = currentAnswerIndex < aIAnswers.Count && aIAnswers[currentAnswerIndex];
        var correct = question.GetCorrectAnswerSide();
        var random = GameRandom.Shared;
        if (question.hasTripleOption)
        {
            if (right)
                return correct switch { AnswerSide.LeftSide => -TripleLane, AnswerSide.RightSide => TripleLane, _ => 0f };
            // A wrong answer goes to one of the two other lanes, picked by an even draw.
            bool first = random.Range(0, 2) == 1;
            return correct switch
            {
                AnswerSide.LeftSide => first ? 0f : TripleLane,
                AnswerSide.Mid => first ? -TripleLane : TripleLane,
                AnswerSide.RightSide => first ? -TripleLane : 0f,
                _ => 0f,
            };
        }
        float s = correct != AnswerSide.LeftSide ? 1f : -1f;
        // Spreads opponents within their half. With the correct answer on the left and m = 1.4, a
        // right answer steers to -1.4 and a wrong one to 1.4; without the human behaviour in those
        // experiments it is exactly 1.
        float m = HumanExperiments && !behaveLikeHuman ? 1f : random.Range(1f, 2f);
        return right ? s * m : -s * m;
    }
}
