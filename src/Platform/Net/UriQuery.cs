using System.Text;

namespace SambraRace.Platform.Net;

/// <summary>Query strings whose every value is percent-encoded as a URI component ("a b&amp;c" → "a%20b%26c").</summary>
public static class UriQuery
{
    public static string Escape(string value) => Uri.EscapeDataString(value ?? "");

    /// <summary>The address followed by "?" and the pairs key=value joined by "&amp;", in the given order.</summary>
    public static string Build(string address, IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var sb = new StringBuilder(address);
        char sep = address.Contains('?') ? '&' : '?';
        foreach (var (k, v) in pairs)
        {
            sb.Append(sep).Append(Escape(k)).Append('=').Append(Escape(v));
            sep = '&';
        }
        return sb.ToString();
    }
}
