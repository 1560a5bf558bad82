/*
 * Ends the race when the collider carrying the player tag touches the chest: effects and haptics
 * come first, then PlayerManager opens the finish dialog, and the game-finish event is published
 * last.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Race.Players;
using AudioManager = Core.Audio.AudioManager;

namespace SambraRace.Game.Race.Finish;

/// <summary>The finish chest: opens the finish panel and ends the race for every player.</summary>
public sealed class ChestBallCollision : Behaviour, ITriggerHandler
{
    public ParticleSystem? diamondParticle;
    public ParticleSystem? confettiParticle;
    public bool opened;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FinishLineHandler.PlayerTag)) return;
        var players = PlayerManager.Instance;
        opened = true;
        diamondParticle?.Play();
        confettiParticle?.Play();
        // Only a race with many opponents and an order other than 0 drops the sound. Without a
        // PlayerManager the comparison is false, so it still plays.
        bool manyNotFirst = players?.raceType == RaceType.RaceWithManyOpponents && players.GetMyPlayerOrder() != 0;
        if (!manyNotFirst) AudioManager.Instance?.PlaySound("Diamond");
        HapticManager.Instance?.ChestImpact();
        players?.OpenFinishDialog();
        GameEventPublisher.Instance?.GameFinish();
    }
}
