/*
 * Passes a ball crossing the trigger to its player as an answer to the Question on the same
 * object, ignoring colliders that AnswerCollisionDetection.BallPlayer does not resolve to a
 * player.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;

namespace SambraRace.Game.Quiz;

/// <summary>The answer trigger of a three-answer question.</summary>
public sealed class AnswerTripleOptionCollision : Behaviour, ITriggerHandler
{
    public Question? question;

    protected override void Start() => question = GetComponent<Question>();

    public void OnTriggerEnter(Collider other)
    {
        var player = AnswerCollisionDetection.BallPlayer(other);
        if (player == null) return;
        question ??= GetComponent<Question>();
        if (question != null) player.AnswerTripleQuestion(question);
    }
}
