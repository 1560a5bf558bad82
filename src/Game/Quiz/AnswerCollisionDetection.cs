using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Quiz;

/// <summary>The answer trigger of a two-answer question: a crossing ball's player answers it by its lane.</summary>
public sealed class AnswerCollisionDetection : Behaviour, ITriggerHandler
{
    public const string PlayerTag = "Player";
    public const string AiPlayerTag = "AiPlayer";

    public Question? question;
    public bool isLastAnswer;

    protected override void Start() => question = GetComponent<Question>();

    public void OnTriggerEnter(Collider other)
    {
        var player = BallPlayer(other);
        if (player == null) return;
        question ??= GetComponent<Question>();
        if (question == null) return;
        // The trigger's own flag marks a bonus-level answer.
        player.AnswerQuestion(question, isLastAnswer, false);
    }

    internal static Player? BallPlayer(Collider other)
    {
        string tag = other.SceneObject.Tag;
        if (tag != PlayerTag && tag != AiPlayerTag) return null;
        var ball = other.GetComponent<Ball>() ?? other.GetComponentInParent<Ball>();
        return ball?.player;
    }
}
