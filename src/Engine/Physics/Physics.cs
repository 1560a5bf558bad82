using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Physics;

/// <summary>Static access to the current runtime's physics, as game code expects it.</summary>
public static class Physics
{
    private static PhysicsSystem S => Runtime.Current.GetSystem<PhysicsSystem>();

    public static Vector3 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    public static bool AutoSimulation
    {
        get => S.AutoSimulation;
        set => S.AutoSimulation = value;
    }

    public static void Simulate(float dt) => S.Simulate(dt);
}
