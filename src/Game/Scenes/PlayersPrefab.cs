using System.Numerics;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Scenes;

/// <summary>The local ball and the opponents, side by side at the start.</summary>
public static class PlayersPrefab
{
    public const string PlayerTag = "Player";
    public const string AiPlayerTag = "AiPlayer";
    public const int ManyOpponentsCount = 4;
    private const float LaneWidth = 2f;

    public sealed record Players(MyPlayer MyPlayer, AIPlayer SingleOpponent, List<AIPlayer> Opponents);

    public static Players Build()
    {
        ObjectBuilder.Create("My Player").Tagged(PlayerTag).With(out MyPlayer me).With<SelectOption>().With<Ball>(b => b.player = me);
        ObjectBuilder.Create("Opponent").Tagged(AiPlayerTag).At(new Vector3(LaneWidth, 0, 0)).With(out AIPlayer single);
        single.SceneObject.AddComponent<Ball>().player = single;
        var many = new List<AIPlayer>();
        for (int i = 0; i < ManyOpponentsCount; i++)
        {
            ObjectBuilder.Create("Opponent " + (i + 1)).Tagged(AiPlayerTag).At(new Vector3(-LaneWidth * (i + 1), 0, 0))
                .With(out AIPlayer ai);
            ai.SceneObject.AddComponent<Ball>().player = ai;
            many.Add(ai);
        }
        return new Players(me, single, many);
    }
}
