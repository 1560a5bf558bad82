namespace SambraRace.Engine.Particles;

/// <summary>Where particles are born and which way they leave.</summary>
public enum ParticleShape
{
    /// <summary>At the centre, in a random direction.</summary>
    Point,
    /// <summary>Inside a sphere of the shape radius, moving outward.</summary>
    Sphere,
    /// <summary>On a disc of the shape radius facing +z, moving forward within the cone angle.</summary>
    Cone,
}
