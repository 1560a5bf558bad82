using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Race.Players;

/// <summary>A renderer that fades in ghost mode, with its normal alpha.</summary>
public sealed class FadeableRenderer
{
    public Renderer? renderer;
    public float defaultAlpha = 1f;
}
