using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Social;
using SambraRace.Platform.Social;
using Zolv.Utilities;

namespace SambraRace.Game.Scenes.Screens.League;

/// <summary>
/// The social managers of the game scene: the league players with a photo named after each of them, and
/// the login with the player's default photo, the 3D name label and a 3D photo beside it.
/// </summary>
public static class LeaguePlayersPrefab
{
    public const int DefaultPhotoSize = 128;
    public const string DefaultPhotoName = "You";
    /// <summary>The 3D photo sits left of the name over the ball, about as tall as the name's letters.</summary>
    public static readonly Vector3 PhotoOffset = new(-1.6f, 0f, 0f);
    public const float PhotoScale = 0.4f;

    public sealed record Parts(FacebookPlayerManager Players, FacebookLoginManager Login, SpriteRenderer Photo3D);

    public static Parts Build(Transform managers, MyPlayer me)
    {
        var players = ObjectBuilder.Holding<FacebookPlayerManager>(managers, p => p.playerPhotos.AddRange(Photos()));
        var label = me.nameText;
        var photo = ObjectBuilder.Create("Photo", label?.Transform).At(PhotoOffset).With(out SpriteRenderer photo3D).Transform;
        photo.LocalScale = new Vector3(PhotoScale, PhotoScale, 1f);
        var defaultPicture = PortraitGenerator.Make(DefaultPhotoName, DefaultPhotoSize);
        var login = ObjectBuilder.Holding<FacebookLoginManager>(managers, l =>
        {
            l.myPlayerName = label;
            l.myPlayerPhoto = photo3D;
            l.defaultPhoto = Sprite.FromTexture(defaultPicture, name: DefaultPhotoName);
        });
        return new Parts(players, login, photo3D);
    }

    /// <summary>One photo per league player, named after the player's id, over the painted portraits in turn.</summary>
    private static IEnumerable<Sprite> Photos()
    {
        var file = FileReader.LoadJsonData<FacebookPlayerModelList>(FacebookPlayerManager.FileName, FacebookPlayerManager.Folder);
        var faces = Enumerable.Range(0, PortraitPainter.Count).Select(PortraitPainter.Photo).ToList();
        int k = 0;
        foreach (var player in file?.FacebookPlayers ?? new List<Foundation.Save.FacebookPlayerModel?>())
        {
            if (player == null || string.IsNullOrEmpty(player.userID)) continue;
            var face = faces[k++ % faces.Count];
            yield return new Sprite(face.Texture, face.Rect, face.Pivot, face.PixelsPerUnit) { Name = player.userID };
        }
    }
}
