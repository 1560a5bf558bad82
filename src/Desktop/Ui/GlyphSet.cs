using System.Text.Json;

namespace SambraRace.Desktop.Ui;

/// <summary>
/// The characters the desktop loads glyphs for: ASCII, Latin-1 and Latin Extended-A, plus every
/// character of every string in the game's JSON resources, in its own case and in capitals.
/// </summary>
internal static class GlyphSet
{
    public static SortedSet<int> Build(string? resourceRoot)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 0x180; c++) set.Add(c);
        set.Add(0x2026); // ellipsis
        set.Add(0x2019);
        if (resourceRoot == null || !Directory.Exists(resourceRoot)) return set;
        foreach (var file in Directory.EnumerateFiles(resourceRoot, "*.json", SearchOption.AllDirectories))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                AddStrings(doc.RootElement, set);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // A broken resource is reported where the game reads it; here it only adds no glyphs.
            }
        }
        return set;
    }

    private static void AddStrings(JsonElement e, SortedSet<int> set)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                {
                    // Names and labels may be shown in capitals (opponent names, buttons), so their capitals are loaded too.
                    string text = e.GetString() ?? "";
                    foreach (var rune in text.EnumerateRunes())
                        if (rune.Value >= 32) set.Add(rune.Value);
                    foreach (var rune in text.ToUpperInvariant().EnumerateRunes())
                        if (rune.Value >= 32) set.Add(rune.Value);
                    break;
                }
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) AddStrings(item, set);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    foreach (var rune in p.Name.EnumerateRunes()) if (rune.Value >= 32) set.Add(rune.Value);
                    AddStrings(p.Value, set);
                }
                break;
        }
    }
}
