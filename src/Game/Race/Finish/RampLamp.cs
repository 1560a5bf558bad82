/*
 * Switches a ramp lamp between two shared materials and keeps its state in IsOn.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Race.Finish;

/// <summary>One lamp on a ramp part, lit as the ball climbs past it.</summary>
public sealed class RampLamp : Behaviour
{
    public MeshRenderer? meshRenderer;
    public Material? lightOnMat;
    public Material? lightOffMat;
    public ParticleSystem? confetti;

    public bool IsOn { get; private set; }

    public void LightOn()
    {
        // IsOn is not checked first, so a repeated call plays the confetti again.
        IsOn = true;
        if (meshRenderer != null && lightOnMat != null) meshRenderer.SharedMaterial = lightOnMat;
        confetti?.Play();
    }

    public void LightOff()
    {
        IsOn = false;
        // Without a renderer or material the look stays, though IsOn has changed.
        if (meshRenderer != null && lightOffMat != null) meshRenderer.SharedMaterial = lightOffMat;
    }
}
