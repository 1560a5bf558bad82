namespace SambraRace.Engine.Physics;

/// <summary>
/// Implemented by behaviours that want to hear trigger contacts of the colliders on their object (or of
/// the colliders attached to the rigid body on their object). Both methods have empty defaults, so a
/// behaviour implements only the one it needs. Delivered after each physics step, also to disabled
/// behaviours, so a handler can switch itself on in response.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
