/*
 * Checks the video player and the in-game advertisement texture, two components that change a
 * texture as the host's time advances. Each test builds scene objects, moves time with Advance and
 * compares the picture, the events and the playback state. The advertisement test also switches
 * the SDK's scene object on and off, which decides whether the service runs.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Platform.InGameAds;
using SambraRace.Platform.Tests.Support;
using SambraRace.Platform.Video;

namespace SambraRace.Platform.Tests.InGameAds;

public class VideoAndInGameAdsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlayerRendersTheClipIntoItsTextureAndLoopsOrStopsAtTheEnd(bool loop)
    {
        using var p = new PlatformHost();
        var clip = VideoClip.Generated("promo", 48, 32, 2.0, Color.Red, Color.Blue, 10);
        var player = new SceneObject("Video").AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.IsLooping = loop;
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        var tex = player.TargetTexture!;
        Assert.Equal((48, 32), (tex.Width, tex.Height));
        // A copy is needed: if the player draws into the same array, comparing against the live
        // pixels would compare them with themselves.
        var first = (byte[])tex.Pixels.Clone();
        int version = tex.Version;

        p.Host.Advance(0.55f);
        Assert.True(tex.Version > version);
        Assert.NotEqual(first, tex.Pixels); // the picture moves

        p.Host.Advance(2f);
        Assert.Equal(loop, player.IsPlaying);
        // After 2.55 seconds the 2-second clip has passed its end once. The looping player wraps
        // to about 0.55 without raising the event; the other raises it once and stays at the
        // clip's length.
        Assert.Equal(loop ? 0 : 1, ends);
        if (loop) Assert.InRange(player.Time, 0, 1.0);
        else Assert.Equal(clip.Length, player.Time);

        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0, player.Time);
    }

    [Fact]
    public void TheAdTextureReportsItsMediaOnlyWhileTheSdkObjectIsOn()
    {
        using var p = new PlatformHost();
        var sdkObject = new SceneObject("InGameAds");
        // Switched off before the component is added, so the SDK object never gets a moment in
        // which it is active.
        sdkObject.SetActive(false);
        sdkObject.AddComponent<InGameAdsObject>();
        var board = new SceneObject("Board");
        board.AddComponent<MeshRenderer>().Mesh = Primitives.Box(System.Numerics.Vector3.One);
        var ad = board.AddComponent<AnimatedAdTexture>();
        ad.CreativeDuration = 1f;
        var reports = new List<(string, int, int, int)>();
        ad.PlaybackMediaInfoChanged += (path, cls, w, h) => reports.Add((path, cls, w, h));

        p.Host.Advance(2f);
        Assert.Empty(reports);
        Assert.False(p.Services.InGameAds.IsRunning);

        sdkObject.SetActive(true);
        Assert.True(p.Services.InGameAds.IsRunning);
        p.Host.Advance(2.5f);
        // At one second each, creatives appear at 0, 1 and 2 seconds, which makes three reports in
        // 2.5 seconds. They begin with the first creative, so the time spent switched off did not
        // use any up.
        Assert.Equal(AnimatedAdTexture.Creatives.Take(3), reports);
        Assert.Equal((36, 64), (ad.Texture!.Width, ad.Texture.Height)); // 1080 × 1920: the long side 64 texels, the short 64 × 9/16
        Assert.Same(ad.Texture, board.GetComponent<MeshRenderer>()!.Material.MainTexture);

        sdkObject.SetActive(false);
        Assert.False(p.Services.InGameAds.IsRunning);
        p.Host.Advance(3f);
        Assert.Equal(3, reports.Count);

        // Consent is stored and can be read back although the SDK object is off at this point.
        p.Services.InGameAds.SetConsent(true, "IAB consent");
        Assert.True(p.Services.InGameAds.HasConsent);
        Assert.Equal("IAB consent", p.Services.InGameAds.ConsentText);
    }
}
