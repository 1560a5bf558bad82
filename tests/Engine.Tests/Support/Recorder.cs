using SambraRace.Engine.Core;

namespace SambraRace.Engine.Tests.Support;

/// <summary>A behaviour that writes each of its callbacks to an order log as "name.Callback".</summary>
public class Recorder : Behaviour
{
    [ThreadStatic] private static OrderLog? nextLog;

    public OrderLog Log { get; set; } = nextLog ?? new OrderLog();

    /// <summary>Adds a recorder that logs from its very first callback (a later add wakes inside the call).</summary>
    public static T AddTo<T>(SceneObject obj, OrderLog log) where T : Recorder, new()
    {
        nextLog = log;
        try { return obj.AddComponent<T>(); }
        finally { nextLog = null; }
    }

    public static Recorder AddTo(SceneObject obj, OrderLog log) => AddTo<Recorder>(obj, log);
    public Action<Recorder>? OnAwake;
    public Action<Recorder>? OnUpdate;

    private void Write(string what) => Log.Add($"{Name}.{what}");

    protected override void Awake()
    {
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected internal override void PhysicsUpdate() => Write("PhysicsUpdate");

    protected internal override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Write("LateUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
