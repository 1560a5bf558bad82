using System.Numerics;

namespace SambraRace.Engine.Particles;

/// <summary>A region particles can enter; switched off volumes are ignored.</summary>
public interface IParticleTriggerVolume
{
    bool IsActive { get; }
    bool Contains(Vector3 worldPoint);
}
