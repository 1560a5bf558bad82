using System.Runtime.CompilerServices;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Flow;

namespace SambraRace.Game.Services.Ads;

/// <summary>The ad mediation front of the game scene; the first copy is the instance.</summary>
public sealed class AdsManager : Behaviour
{
    private static readonly ConditionalWeakTable<Runtime, AdsManager> InstanceByRuntime = new();

    /// <summary>Set while a focus change is caused by an ad opening or closing.</summary>
    public bool adFocus;
    public bool openWhenLoaded;
    public bool gdprDialogRequested;

    public static AdsManager? Instance
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt != null && InstanceByRuntime.TryGetValue(rt, out var a) && a.IsAlive ? a : null;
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
    }

    public void SetOpenWhenLoaded(bool open) => openWhenLoaded = open;

    public void SetAdjustUserIdOnMaxManually() { }

    /// <summary>Opens the data-protection dialog when consent applies and no race runs.</summary>
    public void OpenGdprDialog()
    {
        if (GameManager.Instance?.CanShowGDPR() == true) gdprDialogRequested = true;
    }
}
