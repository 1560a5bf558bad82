using System.Globalization;

namespace SambraRace.Engine.Files;

/// <summary>
/// Reads a file from outside the game's resources (the data folder, a path from the command line or
/// the environment) with a size limit. The length the file system reports is not trusted: a device or
/// a file that grows while it is read is cut off at the limit and refused, never read to the end.
/// </summary>
public static class BoundedFile
{
    private const int ChunkBytes = 64 << 10;

    /// <summary>The whole file; throws <see cref="FileTooLargeException"/> when it holds more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, Array.MaxLength - 1);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        long reported = stream.CanSeek ? stream.Length : 0;
        if (reported > maxBytes) throw new FileTooLargeException(path, maxBytes);
        var buffer = new byte[Math.Max(1, (int)Math.Min(reported > 0 ? reported + 1 : ChunkBytes, (long)maxBytes + 1))];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes) throw new FileTooLargeException(path, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > maxBytes) throw new FileTooLargeException(path, maxBytes);
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>The whole file as text (UTF-8 unless a byte-order mark says otherwise), with the same limit in bytes.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>"64 KiB", "1 MiB": a limit as a reader of a message would want it.</summary>
    public static string Describe(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KiB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
