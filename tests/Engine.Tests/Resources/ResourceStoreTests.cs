/*
 * Checks which paths ResourceStore resolves and which it refuses, against a real folder tree in a
 * temporary directory. The constructor builds the tree, with the resource root one level below the
 * top so that there is something outside to reach for, then opens the log and the store on it.
 * Errors the store logs are collected through the LineWritten event, so a test can check both the
 * null result and the message. Dispose closes the log before it deletes the tree.
 */
using SambraRace.Engine.Logging;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.Resources;

public class ResourceStoreTests : IDisposable
{
    private readonly string top = TestHosts.TempDirectory("resources");
    private readonly string root;
    /// <summary>
    /// xUnit creates a new instance for each case, so this list starts empty and Assert.Single
    /// counts the errors of one load.
    /// </summary>
    private readonly List<string> errors = new();
    private readonly LogHub log;
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        root = Path.Combine(top, "Resources");
        Directory.CreateDirectory(Path.Combine(root, "Questions"));
        File.WriteAllText(Path.Combine(root, "Questions", "Random.json"), "{\"inside\": true}");
        // The file exists just above the root, so "../secret" has a real target and a null result
        // can't be put down to a missing file.
        File.WriteAllText(Path.Combine(top, "secret.txt"), "outside");
        Directory.CreateDirectory(Path.Combine(top, "elsewhere"));
        File.WriteAllText(Path.Combine(top, "elsewhere", "data.json"), "outside too");
        File.CreateSymbolicLink(Path.Combine(root, "LinkToSecret.txt"), Path.Combine(top, "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(root, "LinkedFolder"), Path.Combine(top, "elsewhere"));
        File.CreateSymbolicLink(Path.Combine(root, "Alias.json"), Path.Combine(root, "Questions", "Random.json"));
        // A sibling whose name begins with the root's: outside the root all the same.
        Directory.CreateDirectory(Path.Combine(top, "ResourcesX"));
        File.WriteAllText(Path.Combine(top, "ResourcesX", "data.json"), "beside the root");
        Directory.CreateSymbolicLink(Path.Combine(root, "LinkToSibling"), Path.Combine(top, "ResourcesX"));
        File.CreateSymbolicLink(Path.Combine(root, "LinkToSiblingFile.json"), Path.Combine(top, "ResourcesX", "data.json"));
        log = new LogHub(top, toConsole: false, toFile: false);
        log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        store = new ResourceStore(root, log);
    }

    public void Dispose()
    {
        log.Dispose();
        // A tree that can't be deleted because of an IOException is left behind and doesn't fail
        // the test.
        try { Directory.Delete(top, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("Questions/Random")]
    [InlineData("questions/RANDOM")]
    [InlineData("Questions\\Random")]
    [InlineData("Questions/Random.json")]
    public void AResourceIsFoundByItsPathWithoutExtensionWhateverTheCase(string path)
    {
        Assert.Equal("{\"inside\": true}", store.LoadText(path));
        Assert.Empty(errors);
    }

    /// <summary>
    /// "Questions/../../secret" goes down one level and up two, which ends beside the root. The
    /// Link cases stay inside the root by name and leave it through their targets, so a check of
    /// the path text alone would let them pass.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Questions/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("LinkToSecret")]
    [InlineData("LinkedFolder/data")]
    [InlineData("LinkToSibling/data")]
    [InlineData("LinkToSiblingFile")]
    public void APathThatLeavesTheRootIsRefusedWithALoggedError(string path)
    {
        Assert.Null(store.LoadText(path));
        var error = Assert.Single(errors);
        Assert.Contains("refused", error, StringComparison.Ordinal);
    }

    [Fact]
    public void ALinkThatStaysInsideTheRootIsFollowed()
    {
        Assert.Equal("{\"inside\": true}", store.LoadText("alias"));
        Assert.Empty(errors);
    }

    [Fact]
    public void AMissingResourceGivesNoResultAndALoggedError()
    {
        Assert.Null(store.LoadText("Questions/Nope"));
        Assert.Contains("not found", Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void GeneratedAssetsAreFoundByPathAndType()
    {
        var asset = new List<int> { 1 };
        store.Register("Art/Flags/France", asset);

        Assert.Same(asset, store.LoadAsset<List<int>>("art/flags/france"));
        // The path matches but the stored object is a List<int>, so asking for a string gives
        // null.
        Assert.Null(store.LoadAsset<string>("Art/Flags/France"));
        Assert.True(store.Exists("Art/Flags/France"));
        Assert.Null(store.LoadAsset<List<int>>("../Art/Flags/France"));
    }
}
