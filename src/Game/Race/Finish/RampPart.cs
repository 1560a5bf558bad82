/*
 * Holds the look and the payout of a ramp piece, which RampManager places with SetRampPart and
 * then drives during the flight. A part switches between a normal and a glowing material, and
 * isGlowing and confettiPlayed remember what has already happened since it last turned normal.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Foundation.Content;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Finish;

/// <summary>One numbered piece of the vertical ramp, showing the diamonds it pays.</summary>
public sealed class RampPart : Behaviour
{
    public MeshRenderer? partMeshRenderer;
    public SpriteRenderer? rewardSpriteRenderer;
    public WorldText? rewardText;
    public int rewardAmount;
    public List<RampLamp> rampLamps = new();
    public ParticleSystem? confetti;
    public List<SceneObject> anzuAdPlanes = new();
    public Material? normalMaterial;
    public Material? glowMaterial;
    public bool isGlowing;
    public bool confettiPlayed;

    public int RewardAmount => rewardAmount;

    /// <summary>Places the part and sets what part <paramref name="rewardIndex"/> + 1 pays.</summary>
    public void SetRampPart(Vector3 position, Material? material, Material? glowMat, Sprite? rewardPlaneSprite, int rewardIndex)
    {
        // The index counts from 0 and the reward table from 1, so index 3 pays GetReward(4).
        rewardAmount = Constants.GetReward(rewardIndex + 1);
        Transform.LocalPosition = position;
        normalMaterial = material;
        if (partMeshRenderer != null && material != null) partMeshRenderer.SharedMaterial = material;
        glowMaterial = glowMat;
        if (rewardSpriteRenderer != null) rewardSpriteRenderer.Sprite = rewardPlaneSprite;
        if (rewardText != null) rewardText.Text = ZolvExtensions.ConvertThousandKFormat(rewardAmount);
    }

    public void ChangeToNormalMaterial()
    {
        isGlowing = false;
        // Makes the confetti ready again for the next time the ball enters the part.
        confettiPlayed = false;
        if (partMeshRenderer != null && normalMaterial != null) partMeshRenderer.SharedMaterial = normalMaterial;
    }

    public void ChangeToGlowMaterial()
    {
        // Set even when there is no glow material, because RampManager reads it to avoid repeating
        // its haptic and tone.
        isGlowing = true;
        if (partMeshRenderer != null && glowMaterial != null) partMeshRenderer.SharedMaterial = glowMaterial;
    }

    public void LightsOnAll()
    {
        foreach (var lamp in rampLamps) lamp.LightOn();
    }

    public void LightsOffAll()
    {
        foreach (var lamp in rampLamps) lamp.LightOff();
    }

    /// <summary>Lights the lamps the ball has climbed past; the part's confetti plays once per glow.</summary>
    public void ChangeLighs(float ballY)
    {
        if (!confettiPlayed) confetti?.Play();
        foreach (var lamp in rampLamps)
        {
            // Both heights are world Y; lamps at or above the ball stay as they are.
            if (lamp.Transform.Position.Y >= ballY) continue;
            lamp.LightOn();
            // The flag is set by the first lamp passed, not by the call to Play.
            confettiPlayed = true;
        }
    }

    public void ActivatePlanes(bool active)
    {
        foreach (var plane in anzuAdPlanes) plane.SetActive(active);
    }
}
