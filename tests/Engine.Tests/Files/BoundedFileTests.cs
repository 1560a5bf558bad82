/*
 * Checks that `BoundedFile` reads files up to a given size and refuses larger ones with an
 * exception naming file and limit. The tests write their files into a temporary directory, which
 * xUnit's new instance per test case keeps separate and `Dispose` removes.
 */
using System.Text;
using SambraRace.Engine.Files;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.Files;

public sealed class BoundedFileTests : IDisposable
{
    private const int Limit = 64 << 10;
    private readonly string dir = TestHosts.TempDirectory("bounded");

    public void Dispose()
    {
        // A directory that cannot be deleted because of an `IOException` does not fail the test;
        // other exceptions still come through.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string FileOf(int bytes)
    {
        var path = Path.Combine(dir, $"f{bytes}.bin");
        var data = new byte[bytes];
        // Repeats a to z, so data read from a wrong offset would differ, which a file of equal
        // bytes could not show.
        for (int i = 0; i < bytes; i++) data[i] = (byte)('a' + i % 26);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>
    /// The limit is inclusive: 65536 bytes still pass, and 65537 is the smallest size refused.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Limit - 1)]
    [InlineData(Limit)]
    public void AFileUpToTheLimitIsReadWhole(int bytes)
    {
        var path = FileOf(bytes);

        Assert.Equal(File.ReadAllBytes(path), BoundedFile.ReadAllBytes(path, Limit));
    }

    [Theory]
    [InlineData(Limit + 1)]
    [InlineData(3 * Limit)]
    public void AFileOverTheLimitIsRefusedWithItsNameAndTheLimit(int bytes)
    {
        var path = FileOf(bytes);

        var e = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(path, Limit));

        Assert.Equal($"{path} is larger than the 64 KiB such a file may hold.", e.Message);
        // Callers that handle `IOException` thus cover an oversized file too.
        Assert.IsAssignableFrom<IOException>(e);
    }

    /// <summary>
    /// The device reports no useful length and never ends, so the limit has to be applied to the
    /// bytes actually read.
    /// </summary>
    [Fact]
    public void ADeviceWithoutAnEndIsRefusedAtTheLimit()
    {
        Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllText("/dev/zero", Limit));
    }

    [Fact]
    public void TextIsUtf8UnlessAByteOrderMarkSaysOtherwise()
    {
        var utf8 = Path.Combine(dir, "utf8.json");
        // Written without a byte order mark, while `Encoding.Unicode` below writes one.
        File.WriteAllText(utf8, "Grüße", new UTF8Encoding(false));
        var utf16 = Path.Combine(dir, "utf16.json");
        File.WriteAllText(utf16, "Grüße", Encoding.Unicode);

        Assert.Equal("Grüße", BoundedFile.ReadAllText(utf8, Limit));
        Assert.Equal("Grüße", BoundedFile.ReadAllText(utf16, Limit));
    }

    [Fact]
    public void AMissingFileIsTheUsualNotFound()
    {
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(dir, "none"), Limit));
    }

    /// <summary>
    /// The largest unit that divides evenly is used: 4096 gives "4 KiB", but 1000 is no multiple of
    /// 1024 and stays in bytes.
    /// </summary>
    [Theory]
    [InlineData(1 << 20, "1 MiB")]
    [InlineData(16 << 20, "16 MiB")]
    [InlineData(4 << 10, "4 KiB")]
    [InlineData(1000, "1000 bytes")]
    public void LimitsReadAsAPersonWritesThem(int bytes, string text) => Assert.Equal(text, BoundedFile.Describe(bytes));
}
