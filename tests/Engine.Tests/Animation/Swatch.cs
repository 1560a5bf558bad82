using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tests.Animation;

/// <summary>A component with a colour an animator can drive.</summary>
public sealed class Swatch : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
