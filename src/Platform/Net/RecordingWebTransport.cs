namespace SambraRace.Platform.Net;

/// <summary>Test recorder of web requests: each one is kept, and the responder (200 with an empty body unless set) answers it.</summary>
public sealed class RecordingWebTransport : IWebTransport
{
    private readonly object sync = new();
    private readonly List<WebTransportRequest> requests = new();

    public Func<WebTransportRequest, WebTransportResponse> Responder { get; set; } =
        _ => new WebTransportResponse(200, "OK", Array.Empty<byte>());

    public IReadOnlyList<WebTransportRequest> Requests
    {
        get { lock (sync) return requests.ToArray(); }
    }

    public Task<WebTransportResponse> SendAsync(WebTransportRequest request, CancellationToken cancellation)
    {
        lock (sync) requests.Add(request);
        return Task.FromResult(Responder(request));
    }
}
