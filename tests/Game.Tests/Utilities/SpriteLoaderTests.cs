/*
 * Checks that `SpriteLoader` looks pictures up in the `Assets` registry under "folder/name", and
 * that a miss returns null and logs the path. Each test opens `ShippedResources` first, then
 * registers its sprite, and reads failures from `Errors`.
 */
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Tests.Resources;
using Zolv.Utilities;

namespace SambraRace.Game.Tests.Utilities;

public class SpriteLoaderTests
{
    [Fact]
    public void ARegisteredPictureIsFoundByFolderAndName()
    {
        using var resources = new ShippedResources();
        var sprite = Sprite.FromTexture(new Texture2D(4, 2), name: "France");
        Assets.Register("FlagSprites/France", sprite);

        Assert.Same(sprite, SpriteLoader.LoadSprite("France", "FlagSprites"));
        Assert.Empty(resources.Errors);
    }

    [Theory]
    [InlineData("Atlantis", "FlagSprites", "FlagSprites/Atlantis")]
    [InlineData("../FlagSprites/France", "QuestionSprites", "QuestionSprites/../FlagSprites/France")]
    public void AMissingOrEscapingPictureGivesNothingAndLogsThePath(string name, string folder, string path)
    {
        using var resources = new ShippedResources();
        // Registered so the second case means something: resolving
        // "QuestionSprites/../FlagSprites/France" would land on this very key, yet null is
        // expected.
        Assets.Register("FlagSprites/France", Sprite.FromTexture(new Texture2D(4, 2)));

        Assert.Null(SpriteLoader.LoadSprite(name, folder));
        Assert.Contains(resources.Errors, e => e.Contains(path, StringComparison.Ordinal));
    }
}
