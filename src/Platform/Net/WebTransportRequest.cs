namespace SambraRace.Platform.Net;

/// <summary>What a transport is asked to send.</summary>
public sealed record WebTransportRequest(string Method, Uri Url, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[]? Body, string? ContentType);
