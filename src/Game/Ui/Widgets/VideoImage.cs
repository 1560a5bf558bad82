using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Platform.Video;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Shows a video player's current picture in a raw image.</summary>
public sealed class VideoImage : Behaviour
{
    public VideoPlayer? player;
    public RawImage? image;

    protected override void LateUpdate()
    {
        if (player == null || image == null) return;
        if (image.Texture != player.TargetTexture) image.Texture = player.TargetTexture;
    }
}
