/*
 * Tells whether a PhysicsEvent is a trigger or solid contact, beginning or ending.
 */
namespace SambraRace.Engine.Physics;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}
