namespace SambraRace.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want to hear solid contacts starting and ending on their object's
/// colliders. Delivered after each physics step, like <see cref="ITriggerHandler"/>.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
