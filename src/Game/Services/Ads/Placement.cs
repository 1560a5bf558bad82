using SambraRace.Engine.Core;

namespace SambraRace.Game.Services.Ads;

/// <summary>The surface an in-game ad plays on, put onto an ad spot.</summary>
public class Placement : Behaviour
{
    public PlacementHolder? defaultHolder;
    /// <summary>The spot it is on now.</summary>
    public PlacementHolder? placementHolder;

    protected override void Awake()
    {
        if (defaultHolder != null) SetPlacementHolder(defaultHolder);
    }

    /// <summary>Moves the surface to the spot's centre, in its position and turn.</summary>
    public virtual void SetPlacementHolder(PlacementHolder holder)
    {
        placementHolder = holder;
        var centre = holder.placementCenterTR;
        if (centre == null) return;
        Transform.Position = centre.Position;
        Transform.Rotation = centre.Rotation;
    }
}
