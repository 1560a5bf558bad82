namespace SambraRace.Desktop.Ui;

/// <summary>
/// The CPU half of loading the interface fonts: the glyph set, the files chosen and their atlases rasterised.
/// It touches no GL, so the host starts it on a worker as the process starts and the window opens meanwhile.
/// </summary>
internal sealed class PreparedFonts
{
    private PreparedFonts(SortedSet<int> wanted, List<FontAtlasData> regular, List<FontAtlasData> bold)
    {
        Wanted = wanted;
        Regular = regular;
        Bold = bold;
    }

    public SortedSet<int> Wanted { get; }

    /// <summary>The regular weight's fonts, main first.</summary>
    public List<FontAtlasData> Regular { get; }

    /// <summary>The bold weight's fonts, main first (files other than the regular ones only).</summary>
    public List<FontAtlasData> Bold { get; }

    public static PreparedFonts Prepare(string? resourceRoot, int size)
    {
        var wanted = GlyphSet.Build(resourceRoot);
        var regular = new List<FontAtlasData>();
        var remaining = new SortedSet<int>(wanted);
        TryAdd(regular, FontLocator.PrimaryCandidates(), remaining, size);
        if (remaining.Count > 0) TryAdd(regular, FontLocator.FallbackCandidates(), remaining, size);
        // Only files other than the regular ones are a real bold weight (fontconfig answers its nearest match).
        var regularFiles = regular.Select(f => Path.GetFullPath(f.Name)).ToHashSet();
        var bold = new List<FontAtlasData>();
        var boldRemaining = new SortedSet<int>(wanted);
        TryAdd(bold, FontLocator.BoldCandidates().Where(p => !regularFiles.Contains(Path.GetFullPath(p))), boldRemaining, size);
        if (boldRemaining.Count > 0)
            TryAdd(bold, FontLocator.BoldFallbackCandidates().Where(p => !regularFiles.Contains(Path.GetFullPath(p))), boldRemaining, size);
        return new PreparedFonts(wanted, regular, bold);
    }

    /// <summary>Starts <see cref="Prepare"/> on a worker.</summary>
    public static Task<PreparedFonts> PrepareInBackground(string? resourceRoot, int size) =>
        Task.Factory.StartNew(() => Prepare(resourceRoot, size), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void TryAdd(List<FontAtlasData> into, IEnumerable<string> candidates, SortedSet<int> remaining, int size)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var file = TrueTypeFile.TryLoad(path);
            if (file == null) continue;
            var chars = remaining.Where(file.Has).ToArray();
            if (chars.Length == 0) continue;
            var atlas = FontAtlasData.Rasterise(file, chars, size);
            if (atlas == null) continue;
            into.Add(atlas);
            remaining.ExceptWith(chars);
            return;
        }
    }

    /// <summary>Frees every atlas not yet uploaded.</summary>
    public void Free()
    {
        foreach (var f in Regular) f.Free();
        foreach (var f in Bold) f.Free();
    }
}
