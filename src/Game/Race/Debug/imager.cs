using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Debug;

#pragma warning disable CS8981 // the component keeps the name the tuning scenes know it by
/// <summary>A marker left on picture-taking objects; it does nothing.</summary>
public sealed class imager : Behaviour
#pragma warning restore CS8981
{
}
