namespace SambraRace.Platform.InGameAds;

/// <summary>The kinds of creative the in-game ad SDK reports, as the numbers its callback passes.</summary>
public static class MediaClass
{
    public const int Image = 1;
    public const int Video = 2;
}
