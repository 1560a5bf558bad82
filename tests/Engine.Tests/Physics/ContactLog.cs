/*
 * Records contact callbacks in the order they arrive, for tests to compare with an expected list.
 * Trigger calls also keep the other collider and collision calls the Collision, so indexes match
 * those in Entries only while one kind occurs.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;

namespace SambraRace.Engine.Tests.Physics;

/// <summary>Writes every contact callback of its object as "Kind:OtherTag".</summary>
public sealed class ContactLog : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Entries = new();
    public readonly List<Collider> Others = new();
    public readonly List<Collision> Collisions = new();

    public void OnTriggerEnter(Collider other) { Entries.Add("TriggerEnter:" + other.Tag); Others.Add(other); }
    public void OnTriggerExit(Collider other) { Entries.Add("TriggerExit:" + other.Tag); Others.Add(other); }
    public void OnCollisionEnter(Collision c) { Entries.Add("CollisionEnter:" + c.Tag); Collisions.Add(c); }
    public void OnCollisionExit(Collision c) { Entries.Add("CollisionExit:" + c.Tag); Collisions.Add(c); }
}
