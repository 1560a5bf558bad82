using SambraRace.Engine.Files;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// The bytes of a TrueType or OpenType font, with the first font of a collection (.ttc) moved to the
/// front so the native loader (which only reads the font at offset 0) can use it, and its character
/// map read so we know which characters it really has.
/// </summary>
internal sealed class TrueTypeFile
{
    private readonly List<(uint Start, uint End, int Delta, int RangeOffsetPos)> ranges = new();
    private byte[] data = Array.Empty<byte>();

    public string Path { get; private set; } = "";
    public byte[] Data => data;
    /// <summary>The file type the native loader expects.</summary>
    public string FileType => System.IO.Path.GetExtension(Path).Equals(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf";

    /// <summary>The largest shipped CJK collections are some 20 MB; SAMBRA_UI_FONT may name any file, so a bigger one is skipped.</summary>
    public const int MaxFontBytes = 64 << 20;

    public static TrueTypeFile? TryLoad(string path)
    {
        try
        {
            var bytes = BoundedFile.ReadAllBytes(path, MaxFontBytes);
            var f = new TrueTypeFile { Path = path, data = bytes };
            int fontStart = 0;
            if (bytes.Length > 16 && Tag(bytes, 0) == "ttcf")
            {
                fontStart = (int)U32(bytes, 12);
                int numTables = U16(bytes, fontStart + 4);
                int dirSize = 12 + 16 * numTables;
                // Table offsets in a collection count from the file start, so the directory works at 0.
                Buffer.BlockCopy(bytes, fontStart, bytes, 0, dirSize);
                fontStart = 0;
            }
            if (!f.ReadCmap(fontStart)) return null;
            // Tables list them in that order already; a file that does not is put in it.
            f.ranges.Sort((a, b) => a.End.CompareTo(b.End));
            return f;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    public bool Has(int codepoint)
    {
        // The ranges do not overlap and are kept in the order of their ends: the first ending at or after the
        // character is the only one that may hold it (a CJK font has tens of thousands of them).
        int lo = 0, hi = ranges.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (ranges[mid].End < (uint)codepoint) lo = mid + 1;
            else hi = mid;
        }
        if (lo == ranges.Count) return false;
        var r = ranges[lo];
        if (codepoint < r.Start || codepoint > r.End) return false;
        if (r.RangeOffsetPos < 0) return ((codepoint + r.Delta) & 0xFFFF) != 0 || r.Delta == int.MinValue;
        int pos = r.RangeOffsetPos + 2 * (int)(codepoint - r.Start);
        if (pos + 1 >= data.Length) return false;
        int glyph = U16(data, pos);
        return glyph != 0 && ((glyph + r.Delta) & 0xFFFF) != 0;
    }

    private bool ReadCmap(int fontStart)
    {
        int numTables = U16(data, fontStart + 4);
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = fontStart + 12 + 16 * i;
            if (Tag(data, rec) == "cmap") cmap = (int)U32(data, rec + 8);
        }
        if (cmap < 0) return false;
        int sub = U16(data, cmap + 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < sub; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(data, rec), encoding = U16(data, rec + 2);
            int offset = cmap + (int)U32(data, rec + 4);
            int format = U16(data, offset);
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (score > bestScore) { bestScore = score; best = offset; }
        }
        if (best < 0) return false;
        if (U16(data, best) == 12)
        {
            uint groups = U32(data, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int p = best + 16 + (int)g * 12;
                // Groups map to consecutive non-zero glyphs; mark with a delta that never yields 0.
                ranges.Add((U32(data, p), U32(data, p + 4), int.MinValue, -1));
            }
            return true;
        }
        int segX2 = U16(data, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            uint end = (uint)U16(data, ends + 2 * s), start = (uint)U16(data, starts + 2 * s);
            int delta = (short)U16(data, deltas + 2 * s);
            int ro = U16(data, rangeOffsets + 2 * s);
            if (start == 0xFFFF) continue;
            ranges.Add((start, end, delta, ro == 0 ? -1 : rangeOffsets + 2 * s + ro));
        }
        return true;
    }

    private static string Tag(byte[] b, int at) => new(new[] { (char)b[at], (char)b[at + 1], (char)b[at + 2], (char)b[at + 3] });
    private static int U16(byte[] b, int at) => (b[at] << 8) | b[at + 1];
    private static uint U32(byte[] b, int at) => ((uint)b[at] << 24) | ((uint)b[at + 1] << 16) | ((uint)b[at + 2] << 8) | b[at + 3];
}
