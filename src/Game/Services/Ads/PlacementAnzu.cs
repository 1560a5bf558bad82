using System.Globalization;
using System.Numerics;
using SambraRace.Engine.Logging;
using SambraRace.Platform.InGameAds;

namespace SambraRace.Game.Services.Ads;

/// <summary>A placement whose surface is the in-game ad SDK's animated texture; its spot follows the shape of each creative.</summary>
public sealed class PlacementAnzu : Placement
{
    public AnimatedAdTexture? animatedTexture;
    /// <summary>The last media size reported (width, height); zero until the first.</summary>
    public Vector2 scale;

    protected override void Start()
    {
        if (defaultHolder != null) SetPlacementHolder(defaultHolder);
        animatedTexture = GetComponent<AnimatedAdTexture>();
        if (animatedTexture != null) animatedTexture.PlaybackMediaInfoChanged += OnPlaybackInfoChanged;
    }

    protected override void OnDestroy()
    {
        if (animatedTexture != null) animatedTexture.PlaybackMediaInfoChanged -= OnPlaybackInfoChanged;
    }

    public override void SetPlacementHolder(PlacementHolder holder)
    {
        base.SetPlacementHolder(holder);
        if (scale != Vector2.Zero && placementHolder != null) placementHolder.UpdateBillboard(scale.X, scale.Y);
    }

    // Creatives come in a few shapes and change every few seconds: each shape's line is made once.
    private readonly Dictionary<(int Width, int Height), string> sizeLines = new();

    private string SizeLine(int width, int height)
    {
        if (!sizeLines.TryGetValue((width, height), out var line))
        {
            line = width.ToString(CultureInfo.InvariantCulture) + " - " + height.ToString(CultureInfo.InvariantCulture);
            sizeLines[(width, height)] = line;
        }
        return line;
    }

    /// <summary>The SDK's media-info callback: a creative of this size now plays.</summary>
    public void OnPlaybackInfoChanged(string filePath, int mediaClass, int width, int height)
    {
        _ = filePath;
        _ = mediaClass;
        // A report without a size would leave no shape to fit a frame to, now or when moved to another spot.
        if (width <= 0 || height <= 0) return;
        scale = new Vector2(width, height);
        if (placementHolder == null) return;
        Log.Info(SizeLine(width, height));
        placementHolder.UpdateBillboard(width, height);
    }
}
