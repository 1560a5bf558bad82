/*
 * Registers the flags of the shipped recipe file in a headless host, expects one registration per
 * recipe and no logged error, then loads each sprite by its recipe's name and checks its height.
 */
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Art;

namespace SambraRace.Game.Tests.Art;

public sealed class ShippedFlagsTests
{
    [Fact]
    public void EveryShippedRecipePaintsWithoutAnError()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        // Subscribed before RegisterAll so that errors logged during registration are caught;
        // lines of other levels are ignored.
        host.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        var file = Assets.LoadJson<FlagRecipeFile>(FlagPainter.RecipesPath);
        Assert.NotNull(file);
        Assert.Equal(file!.Flags.Count, FlagPainter.RegisterAll());
        Assert.Empty(errors);
        foreach (var recipe in file.Flags)
        {
            var sprite = Assets.Load<Sprite>(FlagPainter.SpriteFolder + recipe.name);
            Assert.NotNull(sprite);
            Assert.Equal(FlagPainter.PixelHeight, sprite!.Texture.Height);
        }
    }
}
