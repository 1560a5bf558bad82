namespace SambraRace.Platform.Net;

/// <summary>What came back: the status, its reason, the body, the charset named by the answer and its headers.</summary>
public sealed record WebTransportResponse(long StatusCode, string ReasonPhrase, byte[] Body, string? CharSet = null, IReadOnlyDictionary<string, string>? Headers = null);
