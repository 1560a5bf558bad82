using System.Collections;
using SambraRace.Engine.Sequences;

namespace SambraRace.Engine.Core;

/// <summary>
/// A component with lifecycle callbacks. Wake runs once when the object is first active (for a scene
/// being built: after every object of that scene exists), enable and disable follow the enabled flag
/// and the object's activity, start runs once before the first physics step or frame callback.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsEnabledState; // OnEnable ran and OnDisable has not
    internal int RegistryFlags;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAlive || !Awoken) return;
            if (value && SceneObject.ActiveInHierarchy) DoEnable();
            else if (!value) DoDisable();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && SceneObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void PhysicsUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- timed sequences -------------------------------------------------------------------------

    /// <summary>Starts a timed sequence owned by this behaviour; its first step runs at once.</summary>
    public Sequence StartSequence(IEnumerator routine, string? name = null) =>
        Runtime.Sequences.Start(this, routine, name);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null) Runtime.Sequences.Stop(sequence);
    }

    public void StopSequence(string name) => Runtime.Sequences.StopByName(this, name);

    public void StopAllSequences() => Runtime.Sequences.StopAllOwnedBy(this);

    // ---- lifecycle plumbing ----------------------------------------------------------------------

    internal override void OnAttachedInternal()
    {
        var rt = Runtime;
        if (!SceneObject.ActiveInHierarchy) return; // wakes when the object is activated
        if (rt.Building) rt.HeldWakes.Add(this);
        else DoAwake();
    }

    internal void DoAwake()
    {
        if (Awoken || !IsAlive) return;
        Awoken = true;
        try { Awake(); }
        catch (Exception e) { Runtime.Log.Exception(e, $"{this} wake"); }
        if (IsAlive && enabled && SceneObject.ActiveInHierarchy) DoEnable();
    }

    private void DoEnable()
    {
        if (IsEnabledState) return;
        IsEnabledState = true;
        try { OnEnable(); }
        catch (Exception e) { Runtime.Log.Exception(e, $"{this} enable"); }
        if (!Started && !StartQueued && IsAlive)
        {
            StartQueued = true;
            Runtime.Behaviours.QueueStart(this);
        }
    }

    private void DoDisable()
    {
        if (!IsEnabledState) return;
        IsEnabledState = false;
        try { OnDisable(); }
        catch (Exception e) { Runtime.Log.Exception(e, $"{this} disable"); }
    }

    internal void DoStart()
    {
        StartQueued = false;
        if (Started || !IsAlive || !IsEnabledState) return;
        Started = true;
        try { Start(); }
        catch (Exception e) { Runtime.Log.Exception(e, $"{this} start"); }
    }

    internal void OnOwnerActiveChanged(bool nowActive)
    {
        if (!IsAlive) return;
        if (nowActive)
        {
            if (!Awoken)
            {
                if (Runtime.Building) { if (!Runtime.HeldWakes.Contains(this)) Runtime.HeldWakes.Add(this); }
                else DoAwake();
            }
            else if (enabled) DoEnable();
        }
        else DoDisable();
    }

    internal void OnOwnerDestroyed(bool wasActive)
    {
        if (IsEnabledState) DoDisable();
        Runtime.Sequences.StopAllOwnedBy(this);
        if (Awoken)
        {
            try { OnDestroy(); }
            catch (Exception e) { Runtime.Log.Exception(e, $"{this} destroy"); }
        }
        _ = wasActive;
    }

    /// <summary>Destroys this single component now (its object stays).</summary>
    internal void DestroySelfNow()
    {
        if (!IsAlive) return;
        OnOwnerDestroyed(SceneObject.ActiveInHierarchy);
        MarkDestroyed();
        SceneObject.RemoveComponent(this);
    }
}
