using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;

namespace SambraRace.Game.Race.Finish;

/// <summary>The figure of a beaten opponent on a chest platform.</summary>
public sealed class FakeLoser : Behaviour
{
    public MeshRenderer? meshRenderer;
    public WorldText? nameText;
    public SceneObject? ball;
    public bool played;

    public void PlayFakeLoserAnimate(string name, Material? material)
    {
        if (nameText != null) nameText.Text = name;
        if (meshRenderer != null && material != null) meshRenderer.SharedMaterial = material;
        played = true;
    }
}
