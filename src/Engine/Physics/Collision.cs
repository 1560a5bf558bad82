using SambraRace.Engine.Core;

namespace SambraRace.Engine.Physics;

/// <summary>A solid contact as one side sees it: everything here describes the other side.</summary>
public sealed class Collision
{
    internal Collision(Collider other) => Collider = other;

    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.Tag;
}
