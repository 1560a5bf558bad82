using SambraRace.Engine.Rendering;

namespace SambraRace.Platform.Social;

/// <summary>The answer to a graph request: an error, or the members of the answer, or a picture.</summary>
public sealed record GraphResult(string? Error, IReadOnlyDictionary<string, object> ResultDictionary, Texture2D? Texture, string RawResult)
{
    public static GraphResult Fail(string error) => new(error, new Dictionary<string, object>(), null, "");
}
