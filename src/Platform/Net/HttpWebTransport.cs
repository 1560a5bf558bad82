/*
 * Sends web requests through one HttpClient that lives as long as the transport and is released by
 * Dispose. SendAsync builds a message from the request, waits for the whole answer, and copies
 * status, body, charset and headers into a response record. Every status comes back as a response,
 * while failures and cancellation leave as exceptions.
 */
using System.Net.Http.Headers;

namespace SambraRace.Platform.Net;

/// <summary>The desktop's transport over HttpClient, with the system's certificate validation left on.</summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private readonly HttpClient client;

    public HttpWebTransport()
    {
        client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        });
    }

    public async Task<WebTransportResponse> SendAsync(WebTransportRequest request, CancellationToken cancellation)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body != null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (!string.IsNullOrEmpty(request.ContentType) && MediaTypeHeaderValue.TryParse(request.ContentType, out var ct))
                message.Content.Headers.ContentType = ct;
        }
        foreach (var (name, value) in request.Headers)
        {
            // HttpClient keeps body headers such as Content-Language apart from request headers
            // and returns false for them here, so they are tried on the content next; without a
            // body they are dropped.
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            message.Content?.Headers.TryAddWithoutValidation(name, value);
        }
        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync(cancellation).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Repeated values become one string, "a" and "b" giving "a, b", and names match in any
        // case.
        foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
        foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
        return new WebTransportResponse((long)response.StatusCode, response.ReasonPhrase ?? "", body,
            response.Content.Headers.ContentType?.CharSet, headers);
    }

    public void Dispose() => client.Dispose();
}
