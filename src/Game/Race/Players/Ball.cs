using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Race.Players;

/// <summary>The visible ball of every player; triggers reach the player through it.</summary>
public sealed class Ball : Behaviour
{
    public Skin? skin;
    public MeshRenderer? ballMeshRenderer;
    public Player? player;
    /// <summary>Set on the local ball: only it follows the skin the player picks.</summary>
    public bool followsChosenSkin;
    private bool subscribed;

    public static int SkinCount => BallSkinPainter.Catalogue.Count;

    protected override void Awake() => player ??= SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<Player>();

    protected override void Start()
    {
        if (followsChosenSkin)
        {
            SetSkin(GetCurrentSkin());
            SubscribeAll();
        }
    }

    /// <summary>The skin the player uses on their own ball.</summary>
    public static Skin GetCurrentSkin() => SkinAt(DataManager.Instance?.playerData.GetLastUsedSkinIndex() ?? 0);

    /// <summary>A random skin for an opponent, never the one the player uses.</summary>
    public static Skin GetRandomSkinForAI()
    {
        int count = SkinCount;
        int mine = DataManager.Instance?.playerData.GetLastUsedSkinIndex() ?? 0;
        if (count <= 1) return SkinAt(0);
        int i = GameRandom.Shared.Range(0, count - 1);
        if (i >= mine) i++;
        return SkinAt(i);
    }

    public static Skin SkinAt(int index)
    {
        int i = SkinCount == 0 ? 0 : ((index % SkinCount) + SkinCount) % SkinCount;
        return new Skin { skinID = i, skinTextureName = ArtLibrary.BallSkins + i, skinTexture = ArtLibrary.Get<Texture2D>(ArtLibrary.BallSkins + i) };
    }

    public void SubscribeAll()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null || subscribed) return;
        subscribed = true;
        hub.NotifyOnSkinChangedObservers += UpdateSkin;
    }

    public void UnsubcrribeAll()
    {
        var hub = GameEventPublisher.Instance;
        if (hub == null || !subscribed) return;
        subscribed = false;
        hub.NotifyOnSkinChangedObservers -= UpdateSkin;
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
