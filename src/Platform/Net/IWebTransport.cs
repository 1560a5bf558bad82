namespace SambraRace.Platform.Net;

/// <summary>
/// Carries web requests. It throws HttpRequestException when no answer came (refused, unresolved,
/// broken) and OperationCanceledException when the token was cancelled; any HTTP status is an answer.
/// </summary>
public interface IWebTransport
{
    Task<WebTransportResponse> SendAsync(WebTransportRequest request, CancellationToken cancellation);
}
