namespace SambraRace.Engine.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (x, y, z).</summary>
    Position,
    /// <summary>Local rotation as Euler angles in degrees (x, y, z), interpolated per angle.</summary>
    Rotation,
    /// <summary>Local scale (x, y, z).</summary>
    Scale,
    /// <summary>The colour of the object's colour target (r, g, b, a).</summary>
    Color,
    /// <summary>Only the alpha of the object's colour target.</summary>
    Alpha,
    /// <summary>The object's own active flag; switches at keys, never in between.</summary>
    Active,
}
