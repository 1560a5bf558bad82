using System.Numerics;
using SambraRace.Desktop.Rendering;

namespace SambraRace.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    // Eye at the origin looking along +z, 90 degrees high, square picture: the sides are at |x| = z and |y| = z.
    private static readonly Frustum View = Frustum.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 90f, 1f, 0.5f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)] // behind the eye
    [InlineData(0f, 0f, 0.2f, 0.1f, false)] // nearer than the near plane
    [InlineData(0f, 0f, 0.2f, 0.5f, true)] // reaching past the near plane
    [InlineData(0f, 0f, 105f, 1f, false)] // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    [InlineData(12f, 0f, 10f, 1f, false)] // right of the view
    [InlineData(10.5f, 0f, 10f, 1f, true)] // straddling the right side
    [InlineData(-12f, 0f, 10f, 1f, false)]
    [InlineData(0f, 12f, 10f, 1f, false)] // above
    [InlineData(0f, -10.5f, 10f, 1f, true)]
    public void SeesSpheresInsideOrCrossingTheViewOnly(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, View.Sees(new Vector3(x, y, z), r));

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]
    [InlineData(0f, 0f, 62f, 1f, false)] // wholly beyond the fog's end, though inside the far plane
    [InlineData(0f, 0f, 60.5f, 1f, true)] // its near side still in the fog
    [InlineData(42f, 0f, 45f, 1f, false)] // the distance counts, not the depth: 61.6 from the eye, 45 deep
    public void WithFogSeesNothingWhollyBeyondTheFogsEnd(float x, float y, float z, float r, bool seen) =>
        Assert.Equal(seen, View.WithFogEnd(60f).Sees(new Vector3(x, y, z), r));

    [Fact]
    public void WiderPicturesSeeFurtherSideways()
    {
        var wide = Frustum.Of(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 90f, 2f, 0.5f, 100f);
        Assert.True(wide.Sees(new Vector3(15f, 0f, 10f), 1f));
        Assert.False(wide.Sees(new Vector3(0f, 15f, 10f), 1f));
    }
}
