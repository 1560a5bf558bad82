using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Services.Social;

/// <summary>The league players' file as it is read: one list of computer players.</summary>
public sealed class FacebookPlayerModelList
{
    public List<FacebookPlayerModel?>? FacebookPlayers = new();
}
