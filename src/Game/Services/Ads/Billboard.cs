using SambraRace.Engine.Core;

namespace SambraRace.Game.Services.Ads;

/// <summary>One frame of an in-game ad spot, made for creatives of one width-to-height ratio.</summary>
public sealed class Billboard : Behaviour
{
    public float aspect = 1f;
}
