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
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string FileOf(int bytes)
    {
        var path = Path.Combine(dir, $"f{bytes}.bin");
        var data = new byte[bytes];
        for (int i = 0; i < bytes; i++) data[i] = (byte)('a' + i % 26);
        File.WriteAllBytes(path, data);
        return path;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Limit - 1)]
    [InlineData(Limit)]
    public void A_file_up_to_the_limit_is_read_whole(int bytes)
    {
        var path = FileOf(bytes);

        Assert.Equal(File.ReadAllBytes(path), BoundedFile.ReadAllBytes(path, Limit));
    }

    [Theory]
    [InlineData(Limit + 1)]
    [InlineData(3 * Limit)]
    public void A_file_over_the_limit_is_refused_with_its_name_and_the_limit(int bytes)
    {
        var path = FileOf(bytes);

        var e = Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllBytes(path, Limit));

        Assert.Equal($"{path} is larger than the 64 KiB such a file may hold.", e.Message);
        Assert.IsAssignableFrom<IOException>(e);
    }

    [Fact]
    public void A_device_without_an_end_is_refused_at_the_limit()
    {
        Assert.Throws<FileTooLargeException>(() => BoundedFile.ReadAllText("/dev/zero", Limit));
    }

    [Fact]
    public void Text_is_utf8_unless_a_byte_order_mark_says_otherwise()
    {
        var utf8 = Path.Combine(dir, "utf8.json");
        File.WriteAllText(utf8, "Grüße", new UTF8Encoding(false));
        var utf16 = Path.Combine(dir, "utf16.json");
        File.WriteAllText(utf16, "Grüße", Encoding.Unicode);

        Assert.Equal("Grüße", BoundedFile.ReadAllText(utf8, Limit));
        Assert.Equal("Grüße", BoundedFile.ReadAllText(utf16, Limit));
    }

    [Fact]
    public void A_missing_file_is_the_usual_not_found()
    {
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(dir, "none"), Limit));
    }

    [Theory]
    [InlineData(1 << 20, "1 MiB")]
    [InlineData(16 << 20, "16 MiB")]
    [InlineData(4 << 10, "4 KiB")]
    [InlineData(1000, "1000 bytes")]
    public void Limits_read_as_a_person_writes_them(int bytes, string text) => Assert.Equal(text, BoundedFile.Describe(bytes));
}
