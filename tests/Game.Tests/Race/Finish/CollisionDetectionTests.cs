/*
 * Checks that a trigger runs its event only for a collider whose object's tag equals colliderTag;
 * the handler is called directly, with no physics step, so the rows differ in nothing but the tag
 * and the expected count.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Physics;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Game.Tests.Race.Finish;

public sealed class CollisionDetectionTests
{
    [Theory]
    [InlineData("Player", 1)]
    [InlineData("AiPlayer", 0)]
    [InlineData("", 0)]
    public void OnlyAnObjectOfTheBoundTagRunsTheEvent(string tag, int runs)
    {
        using var host = new HeadlessHost();
        var trigger = new SceneObject("Trigger").AddComponent<CollisionDetection>();
        trigger.colliderTag = "Player";
        int ran = 0;
        trigger.collisionEvent.AddListener(() => ran++);
        var ball = new SceneObject("Ball") { Tag = tag }.AddComponent<SphereCollider>();

        ((ITriggerHandler)trigger).OnTriggerEnter(ball);

        Assert.Equal(runs, ran);
    }
}
