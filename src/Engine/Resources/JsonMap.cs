using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using SambraRace.Engine.Logging;

namespace SambraRace.Engine.Resources;

/// <summary>
/// JSON mapping of plain records over their public fields: written in declaration order (a base
/// record's fields first); on read a record keeps its constructed values for missing keys and ignores
/// unknown keys; a failure gives no result (and a logged line) rather than an exception.
/// </summary>
public static class JsonMap
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { BaseMembersFirst } },
    };

    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? IndentedOptions : Options);

    private static readonly JsonSerializerOptions IndentedOptions = new(Options) { WriteIndented = true };

    /// <summary>The record read from the text, or null when the text is not a valid document of T.</summary>
    public static T? FromJson<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonSerializer.Deserialize<T>(text, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"JSON could not be mapped to {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Overwrites the members of an existing record with the keys present in the text; members the
    /// text does not name keep their values. On failure nothing is changed and false is returned.
    /// </summary>
    public static bool FromJsonOverwrite<T>(string? text, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        if (string.IsNullOrWhiteSpace(text)) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the document is not an object");
            var info = Options.GetTypeInfo(target.GetType());
            // Read every value first so that a bad one leaves the record untouched.
            var reads = new List<(JsonPropertyInfo Member, object? Value)>();
            foreach (var member in info.Properties)
            {
                if (member.Set == null || !doc.RootElement.TryGetProperty(member.Name, out var element)) continue;
                reads.Add((member, element.Deserialize(member.PropertyType, Options)));
            }
            foreach (var (member, value) in reads) member.Set!(target, value);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"JSON could not be mapped onto {typeof(T).Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Members of a base record come before those a derived record declares.</summary>
    private static void BaseMembersFirst(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ranked = new List<(int Depth, int Index, JsonPropertyInfo Member)>(info.Properties.Count);
        for (int i = 0; i < info.Properties.Count; i++)
        {
            var member = info.Properties[i];
            var declaring = (member.AttributeProvider as System.Reflection.MemberInfo)?.DeclaringType;
            int depth = 0;
            for (var t = declaring; t?.BaseType != null; t = t.BaseType) depth++;
            ranked.Add((depth, i, member));
        }
        ranked.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        for (int i = 0; i < ranked.Count; i++) ranked[i].Member.Order = i;
    }
}
