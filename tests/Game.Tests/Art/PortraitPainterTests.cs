/*
 * Checks the painted portraits and how the game scene deals them out. The painter tests compare
 * pixels directly, using Key for whole pictures and Close for a single skin colour. The scene
 * tests boot a race, take the name manager from its static Instance and draw photos at random,
 * expecting the last list entry to be held back unless it is the only one.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Tests.Race;

namespace SambraRace.Game.Tests.Art;

public sealed class PortraitPainterTests
{
    /// <summary>
    /// Text built from the pixels compares by content, whereas byte arrays in a hash set would
    /// compare by reference and never look repeated.
    /// </summary>
    private static string Key(Sprite s) => Convert.ToBase64String(s.Texture.Pixels);

    [Fact]
    public void EveryPhotoIsADifferentRoundFace()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < PortraitPainter.Count; i++)
        {
            var photo = PortraitPainter.Photo(i);
            var t = photo.Texture;
            Assert.Equal((PortraitPainter.Size, PortraitPainter.Size), (t.Width, t.Height));
            Assert.True(seen.Add(Key(photo)), $"photo {i} repeats an earlier one");
            // Round: the corners are see-through, the middle is opaque.
            Assert.Equal(0f, t.GetPixel(0, 0).A);
            Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height - 1).A);
            Assert.Equal(1f, t.GetPixel(t.Width / 2, t.Height / 2).A, 2);
            // The forehead, just above the middle of the picture (texture rows count from the bottom), has the look's skin tone.
            var look = PortraitPainter.LookOf(i);
            // Converts a distance from the top into a row counted from the bottom: for a height of
            // 100, 99 - 36 gives row 63, above the middle row 50.
            var forehead = t.GetPixel(t.Width / 2, t.Height - 1 - (int)(t.Height * 0.36f));
            Assert.True(Close(look.Skin, forehead), $"photo {i}: forehead {forehead} is not the skin {look.Skin}");
        }
    }

    [Fact]
    public void EachRuntimeGetsItsOwnTexturesOfTheSamePixels()
    {
        var a = PortraitPainter.Photo(3);
        var b = PortraitPainter.Photo(3);
        Assert.NotSame(a.Texture, b.Texture);
        Assert.Equal(Key(a), Key(b));
        // The corner starts see-through, so opaque white is sure to change the pixels; a photo
        // painted afterwards must not show the change.
        a.Texture.SetPixel(0, 0, Color.White);
        Assert.NotEqual(Key(a), Key(PortraitPainter.Photo(3)));
        Assert.Throws<ArgumentOutOfRangeException>(() => PortraitPainter.Photo(PortraitPainter.Count));
    }

    [Fact]
    public void TheGameSceneHandsOutEveryPhotoButTheLast()
    {
        using var race = RaceGame.Boot();
        var names = AINameManager.Instance!;
        Assert.Equal(PortraitPainter.Count, names.profilePhotos.Count);
        var drawn = new HashSet<Sprite>();
        // The draws are random, so there are far more of them than photos, to let every eligible
        // one turn up.
        for (int i = 0; i < 2000; i++) drawn.Add(names.GiveMeRandomPhoto()!);
        Assert.Equal(PortraitPainter.Count - 1, drawn.Count);
        Assert.DoesNotContain(names.profilePhotos[^1], drawn);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void ShortListsFollowTheNeverTheLastRule(int count, bool expectFirst)
    {
        using var race = RaceGame.Boot();
        var names = AINameManager.Instance!;
        // Cuts the tail and keeps the first count entries. With two left only the first may be
        // drawn, with one left it is drawn although it is also the last, and with none the result
        // is null.
        names.profilePhotos.RemoveRange(count, names.profilePhotos.Count - count);
        for (int i = 0; i < 50; i++)
        {
            var photo = names.GiveMeRandomPhoto();
            if (expectFirst) Assert.Same(names.profilePhotos[0], photo);
            else Assert.Null(photo);
        }
    }

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.02f && MathF.Abs(a.G - b.G) < 0.02f && MathF.Abs(a.B - b.B) < 0.02f;
}
