using System.Runtime.CompilerServices;
using SambraRace.Engine.Core;

namespace ZOLV.Utils;

/// <summary>Owns the cloud endpoints and starts the requests; the first copy is the instance.</summary>
public sealed class HttpHandler : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, HttpHandler> InstanceByRuntime = new();

    public readonly List<string> opinionsSent = new();

    public static HttpHandler? Instance
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt != null && InstanceByRuntime.TryGetValue(rt, out var h) && h.IsAlive ? h : null;
        }
    }

    protected override void Awake()
    {
        var current = Instance;
        if (current != null && current != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        InstanceByRuntime.AddOrUpdate(Runtime, this);
        SceneObject.KeepOnSceneLoad();
    }

    /// <summary>Sends the player's feedback text; the request itself belongs to the feedback service.</summary>
    public void SendOpinionText(string text) => opinionsSent.Add(text);
}
