namespace SambraRace.Engine.Core;

/// <summary>
/// A runtime-wide service that takes part in the frame at fixed points (physics, tweens, interface,
/// audio). Systems are created on first use through <see cref="Runtime.GetSystem{T}"/>.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    public virtual void OnAttached() { }
    /// <summary>After input was polled, before any fixed step.</summary>
    public virtual void OnInput() { }
    /// <summary>Inside each fixed step, after the behaviours' physics-step callbacks.</summary>
    public virtual void OnPhysicsStep(float fixedDelta) { }
    /// <summary>Inside each fixed step, after every system stepped: trigger and collision callbacks.</summary>
    public virtual void OnAfterPhysicsStep() { }
    /// <summary>After per-frame callbacks and timed sequences, before late callbacks.</summary>
    public virtual void OnTweens(float scaledDelta, float unscaledDelta) { }
    /// <summary>After late callbacks: layout and anything the drawing reads.</summary>
    public virtual void OnBeforeDraw() { }
    public virtual void OnEndOfFrame() { }
    /// <summary>A scene was unloaded: drop what belonged to its objects.</summary>
    public virtual void OnSceneUnloaded() { }
    public virtual void OnQuit() { }
    public virtual void Dispose() { }
}
