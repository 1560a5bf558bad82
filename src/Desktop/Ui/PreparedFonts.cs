using System.Collections.Concurrent;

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
        // Fontconfig's answers come while the glyph set is gathered.
        var lookups = Task.Run(FontLocator.LookUpAll);
        var wanted = GlyphSet.Build(resourceRoot);
        lookups.GetAwaiter().GetResult();
        var files = new ConcurrentDictionary<string, TrueTypeFile?>(StringComparer.Ordinal);
        // The files fontconfig named are read side by side (a CJK collection is some 20 MB).
        Parallel.ForEach(FontLocator.Answered(), path => files[path] = File.Exists(path) ? TrueTypeFile.TryLoad(path) : null);
        var remaining = new SortedSet<int>(wanted);
        var regular = Choose(FontLocator.PrimaryCandidates(), remaining, files);
        if (remaining.Count > 0) regular.AddRange(Choose(FontLocator.FallbackCandidates(), remaining, files));
        // Only files other than the regular ones are a real bold weight (fontconfig answers its nearest match).
        var regularFiles = regular.Select(f => Path.GetFullPath(f.File.Path)).ToHashSet();
        var boldRemaining = new SortedSet<int>(wanted);
        var bold = Choose(FontLocator.BoldCandidates().Where(p => !regularFiles.Contains(Path.GetFullPath(p))), boldRemaining, files);
        if (boldRemaining.Count > 0)
            bold.AddRange(Choose(FontLocator.BoldFallbackCandidates().Where(p => !regularFiles.Contains(Path.GetFullPath(p))), boldRemaining, files));
        // The four fonts are rasterised side by side.
        var chosen = regular.Concat(bold).ToArray();
        var atlases = new FontAtlasData?[chosen.Length];
        Parallel.For(0, chosen.Length, i => atlases[i] = FontAtlasData.Rasterise(chosen[i].File, chosen[i].Chars, size));
        var result = new PreparedFonts(wanted,
            atlases.Take(regular.Count).OfType<FontAtlasData>().ToList(), atlases.Skip(regular.Count).OfType<FontAtlasData>().ToList());
        if (atlases.All(a => a != null)) return result;
        // A file whose character map was read but whose glyphs were not: the choice is made again the slow way,
        // each font rasterised before the next is chosen, so that its characters go to the next candidate.
        result.Free();
        return new PreparedFonts(wanted, PrepareOneByOne(FontLocator.PrimaryCandidates(), FontLocator.FallbackCandidates(), wanted, size, null),
            PrepareOneByOne(FontLocator.BoldCandidates(), FontLocator.BoldFallbackCandidates(), wanted, size, regularFiles));
    }

    /// <summary>Starts <see cref="Prepare"/> on a worker.</summary>
    public static Task<PreparedFonts> PrepareInBackground(string? resourceRoot, int size) =>
        Task.Factory.StartNew(() => Prepare(resourceRoot, size), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The first candidate that has any of the remaining characters, with those characters (taken from the set).</summary>
    private static List<(TrueTypeFile File, int[] Chars)> Choose(IEnumerable<string> candidates, SortedSet<int> remaining,
        ConcurrentDictionary<string, TrueTypeFile?> files)
    {
        foreach (var path in candidates)
        {
            if (!files.TryGetValue(path, out var file))
            {
                if (!File.Exists(path)) continue;
                file = TrueTypeFile.TryLoad(path);
            }
            if (file == null) continue;
            var chars = remaining.Where(file.Has).ToArray();
            if (chars.Length == 0) continue;
            remaining.ExceptWith(chars);
            return new() { (file, chars) };
        }
        return new();
    }

    private static List<FontAtlasData> PrepareOneByOne(IEnumerable<string> main, IEnumerable<string> fallback, SortedSet<int> wanted,
        int size, HashSet<string>? skip)
    {
        var into = new List<FontAtlasData>();
        var remaining = new SortedSet<int>(wanted);
        bool Usable(string p) => skip == null || !skip.Contains(Path.GetFullPath(p));
        TryAdd(into, main.Where(Usable), remaining, size);
        if (remaining.Count > 0) TryAdd(into, fallback.Where(Usable), remaining, size);
        return into;
    }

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

