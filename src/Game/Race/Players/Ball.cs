using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Ui.Shop;

namespace SambraRace.Game.Race.Players;

/// <summary>The visible ball of every player; triggers reach the player through it.</summary>
public sealed class Ball : Behaviour
{
    public Skin? skin;
    public MeshRenderer? ballMeshRenderer;
    public Player? player;
    private bool subscribed;

    protected override void Awake() => player ??= SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Player>();

    /// <summary>
    /// Every ball wears the skin the player picks until an opponent draws its own; the shop then sets its
    /// cells and raises the change, so opponents draw theirs.
    /// </summary>
    protected override void Start()
    {
        var skins = SkinUIManager.Instance;
        if (skins != null) SetSkin(skins.GetCurrentSkin());
        SubscribeAll();
        skins?.SetSkinsUI();
        skins?.SetPatternUI();
    }

    public void SubscribeAll()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null || subscribed) return;
        subscribed = true;
        hub.NotifyOnSkinChangedObservers += UpdateSkin;
        hub.NotifyOnSkinChangedObservers += SetTexture;
    }

    public void UnsubcrribeAll()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null || !subscribed) return;
        subscribed = false;
        hub.NotifyOnSkinChangedObservers -= UpdateSkin;
        hub.NotifyOnSkinChangedObservers -= SetTexture;
    }

    public void UpdateSkin(Skin newSkin) => SetSkin(newSkin);

    public void SetSkin(Skin newSkin)
    {
        skin = newSkin;
        SetTexture(newSkin);
    }

    public void SetTexture(Skin newSkin)
    {
        var material = ballMeshRenderer?.Material;
        if (material != null) material.MainTexture = newSkin.skinTexture;
    }

    public void SetTexture() { }

    public Skin? GetSkin() => skin;

    public void ActivateMeshRenderer(bool active)
    {
        if (ballMeshRenderer != null) ballMeshRenderer.Enabled = active;
    }
}
