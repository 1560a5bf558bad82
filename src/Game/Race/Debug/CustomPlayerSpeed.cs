using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Debug;

/// <summary>Sets a second ball's speed so that it reaches the question together with the player's ball.</summary>
public sealed class CustomPlayerSpeed : Behaviour
{
    public SplineFollower? myPlayer;
    public SplineFollower? me;
    public SplinePositioner? question;
    /// <summary>Seconds the player's ball needs to the question.</summary>
    public float t;

    protected override void Update()
    {
        if (myPlayer == null || me == null || question == null) return;
        me.FollowSpeed = SpeedToMeet((float)question.Position, myPlayer.Distance, myPlayer.FollowSpeed, me.Distance, out t);
    }

    /// <summary>
    /// The speed that brings a ball at <paramref name="ownDistance"/> to the question when the player's ball gets
    /// there. A player at rest never arrives, so the ball waits (0); at or past the question it keeps the
    /// player's pace.
    /// </summary>
    public static float SpeedToMeet(float questionAt, float playerDistance, float playerSpeed, float ownDistance, out float secondsToQuestion)
    {
        if (playerSpeed <= 0f)
        {
            secondsToQuestion = float.PositiveInfinity;
            return 0f;
        }
        secondsToQuestion = (questionAt - playerDistance) / playerSpeed;
        if (secondsToQuestion <= 0f) return playerSpeed;
        return (questionAt - ownDistance) / secondsToQuestion;
    }
}
