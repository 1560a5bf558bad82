namespace SambraRace.Engine.Physics;

/// <summary>A contact change found during a step, delivered to both sides afterwards.</summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B);
