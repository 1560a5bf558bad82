using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using SambraRace.Engine.Logging;

namespace SambraRace.Engine.Resources;

/// <summary>
/// JSON mapping of plain records over their public fields: written in declaration order; on read a
/// record keeps its constructed values for missing keys and ignores unknown keys; a failure gives no
/// result (and a logged line) rather than an exception.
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

    /// <summary>Overwrites the fields of an existing record with the keys present in the text.</summary>
    public static bool FromJsonOverwrite<T>(string? text, T target) where T : class
    {
        var read = FromJson<T>(text);
        if (read == null) return false;
        foreach (var f in typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            f.SetValue(target, f.GetValue(read));
        return true;
    }
}
