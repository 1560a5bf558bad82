using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Animation;

/// <summary>A component with one colour that animators may drive (images, texts, sprite renderers).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
