using System.Text;
using System.Text.Json;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// The characters the desktop loads glyphs for: ASCII, Latin-1 and Latin Extended-A, plus every
/// character of every string in the game's JSON resources, in its own case and in capitals.
/// </summary>
internal static class GlyphSet
{
    /// <summary>Every code point there is: the set is gathered in a flat table, then sorted once.</summary>
    private const int CodePoints = 0x110000;

    public static SortedSet<int> Build(string? resourceRoot)
    {
        var seen = new bool[CodePoints];
        for (int c = 32; c < 127; c++) seen[c] = true;
        for (int c = 160; c < 0x180; c++) seen[c] = true;
        seen[0x2026] = true; // ellipsis
        seen[0x2019] = true;
        if (resourceRoot != null && Directory.Exists(resourceRoot))
        {
            foreach (var file in Directory.EnumerateFiles(resourceRoot, "*.json", SearchOption.AllDirectories))
            {
                try { AddStrings(File.ReadAllBytes(file), seen); }
                catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
                {
                    // A broken resource is reported where the game reads it; here it adds no glyphs past the fault.
                }
            }
        }
        var set = new SortedSet<int>();
        for (int c = 0; c < CodePoints; c++)
            if (seen[c]) set.Add(c);
        return set;
    }

    /// <summary>The characters of every string and property name of a JSON document, read without building it.</summary>
    private static void AddStrings(ReadOnlySpan<byte> json, bool[] seen)
    {
        if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        while (reader.Read())
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) continue;
            // Names and labels may be shown in capitals (opponent names, buttons), so their capitals are loaded too.
            bool capitals = reader.TokenType == JsonTokenType.String;
            if (reader.ValueIsEscaped)
            {
                foreach (var rune in (reader.GetString() ?? "").EnumerateRunes()) Mark(rune, capitals, seen);
                continue;
            }
            var span = reader.ValueSpan;
            while (!span.IsEmpty)
            {
                Rune.DecodeFromUtf8(span, out var rune, out int used);
                Mark(rune, capitals, seen);
                span = span[used..];
            }
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static void Mark(Rune rune, bool capitals, bool[] seen)
    {
        if (rune.Value < 32) return;
        seen[rune.Value] = true;
        if (capitals) seen[Rune.ToUpperInvariant(rune).Value] = true;
    }
}
