using System.Net.Sockets;
using System.Text;
using SambraRace.Engine.Core;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.Net;

/// <summary>
/// One GET, POST or PUT. It is sent on a worker, and its outcome (code, error, text) is set on the
/// main thread through the frame loop's queue; a refused connection, a time-out or a bad address
/// end as errors, never as an exception to the caller.
/// </summary>
public sealed class WebRequest
{
    private readonly List<KeyValuePair<string, string>> headers = new();
    private WebRequestOperation? operation;

    public WebRequest(string url, string method)
    {
        Url = url;
        Method = method;
    }

    public static WebRequest Get(string url) => new(url, "GET") { DownloadHandler = new DownloadBuffer() };

    /// <summary>A POST of the text as UTF-8 with the content type, or with no body when the text is empty.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") => WithBody(url, "POST", body, contentType);

    public static WebRequest Put(string url, string body, string contentType = "application/json") => WithBody(url, "PUT", body, contentType);

    private static WebRequest WithBody(string url, string method, string body, string contentType)
    {
        var r = new WebRequest(url, method) { DownloadHandler = new DownloadBuffer() };
        if (!string.IsNullOrEmpty(body)) r.UploadHandler = new RawUpload(Encoding.UTF8.GetBytes(body)) { ContentType = contentType };
        return r;
    }

    public string Url { get; }
    public string Method { get; }
    public DownloadBuffer? DownloadHandler { get; set; }
    public RawUpload? UploadHandler { get; set; }

    /// <summary>Seconds before the request is given up; 0 leaves the transport's own limit.</summary>
    public int Timeout { get; set; }

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;
    public long ResponseCode { get; private set; }
    /// <summary>Null on success; otherwise what went wrong, such as "Request timeout" or "HTTP/1.1 404 Not Found".</summary>
    public string? Error { get; private set; }
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = new Dictionary<string, string>();

    public void SetRequestHeader(string name, string value)
    {
        headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        headers.Add(new(name, value));
    }

    public string? GetRequestHeader(string name) =>
        headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;

    /// <summary>Sends the request once; call on the main thread of a runtime.</summary>
    public WebRequestOperation SendWebRequest()
    {
        if (operation != null) throw new InvalidOperationException("A web request can be sent only once.");
        var runtime = Runtime.Current;
        var op = operation = new WebRequestOperation(this);
        var transport = runtime.FindSystem<PlatformServices>()?.Web ?? PlatformServices.Current.Web;
        var queue = runtime.MainThread;

        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            queue.Post(() => Finish(WebRequestResult.ConnectionError, 0, "Invalid URL"));
            return op;
        }
        var request = new WebTransportRequest(Method, uri, headers.ToArray(), UploadHandler?.Data, UploadHandler?.ContentType);
        int timeout = Timeout;
        Task.Run(async () =>
        {
            using var cts = timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(timeout)) : new CancellationTokenSource();
            try
            {
                var response = await transport.SendAsync(request, cts.Token).ConfigureAwait(false);
                queue.Post(() => Finish(response));
            }
            catch (OperationCanceledException)
            {
                queue.Post(() => Finish(WebRequestResult.ConnectionError, 0, "Request timeout"));
            }
            catch (HttpRequestException e)
            {
                string error = e.InnerException is SocketException se ? se.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "Cannot connect to destination host",
                    SocketError.HostNotFound or SocketError.NoData => "Cannot resolve destination host",
                    _ => "Network error: " + se.SocketErrorCode,
                } : e.HttpRequestError == HttpRequestError.NameResolutionError ? "Cannot resolve destination host"
                  : e.HttpRequestError == HttpRequestError.ConnectionError ? "Cannot connect to destination host"
                  : e.HttpRequestError == HttpRequestError.SecureConnectionError ? "Unable to complete SSL connection"
                  : "Network error: " + e.Message;
                queue.Post(() => Finish(WebRequestResult.ConnectionError, 0, error));
            }
            catch (Exception e)
            {
                // Anything else a transport throws still ends the request instead of escaping.
                string message = e.Message;
                queue.Post(() => Finish(WebRequestResult.ConnectionError, 0, "Network error: " + message));
            }
        });
        return op;
    }

    private void Finish(WebTransportResponse response)
    {
        ResponseHeaders = response.Headers ?? new Dictionary<string, string>();
        Encoding? encoding = null;
        if (!string.IsNullOrEmpty(response.CharSet))
        {
            try { encoding = Encoding.GetEncoding(response.CharSet.Trim('"')); }
            catch (ArgumentException) { encoding = null; }
        }
        DownloadHandler?.Fill(response.Body, encoding);
        bool ok = response.StatusCode is >= 200 and < 400;
        Finish(ok ? WebRequestResult.Success : WebRequestResult.ProtocolError, response.StatusCode,
            ok ? null : $"HTTP/1.1 {response.StatusCode} {response.ReasonPhrase}".TrimEnd());
    }

    private void Finish(WebRequestResult result, long code, string? error)
    {
        Result = result;
        ResponseCode = code;
        Error = error;
        IsDone = true;
        operation?.RaiseCompleted();
    }
}
