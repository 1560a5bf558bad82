/*
 * Checks web requests against a small HTTP server running in the test process. Serve answers on
 * background threads and notes each request in the shared list, while the test steps the host with
 * StepUntilReal until the operation is done, then compares the result with what the server saw.
 * Other tests use a listener that never replies, a port nobody listens on, or a recording
 * transport in place of the network. xUnit builds a new instance for each test case, so each has
 * its own host, server and empty list.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using SambraRace.Engine.Core;
using SambraRace.Platform.Net;
using SambraRace.Platform.Tests.Support;
using WebRequest = SambraRace.Platform.Net.WebRequest;

namespace SambraRace.Platform.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly PlatformHost p = new();
    private readonly HttpListener listener = new();
    /// <summary>
    /// Serve adds to this under a lock from a background thread. Tests read it after the request
    /// has finished, and by then the entry is there because Serve records before it answers.
    /// </summary>
    private readonly List<(string Method, string RawUrl, string Body, string? ContentType, string? Token)> received = new();
    private readonly string baseUrl;

    public WebRequestTests()
    {
        int port = FreePort();
        baseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(baseUrl + "/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a free port, which can be read only after Start.
    /// The listener is stopped again so that the caller can bind the port, or leave it closed as
    /// the refused case does.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, and that is the normal way out of
            // this loop.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            lock (received) received.Add((ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", body, ctx.Request.ContentType, ctx.Request.Headers["authorization"]));
            // Only the path /missing gets a 404. The normal answer contains non-ASCII letters, so
            // the client must decode the body as UTF-8 to match it.
            bool missing = ctx.Request.Url!.AbsolutePath == "/missing";
            ctx.Response.StatusCode = missing ? 404 : 200;
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            var bytes = Encoding.UTF8.GetBytes(missing ? "nothing here" : "thanks, çok güzel");
            await ctx.Response.OutputStream.WriteAsync(bytes);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        // Closed first, so that Serve stops waiting for requests before the host goes away.
        listener.Close();
        p.Dispose();
    }

    /// <summary>
    /// Splits at &amp; and = before unescaping, so an escaped %26 or %3D inside a value cannot
    /// break a pair apart. Each pair must contain =, and a repeated key makes Add throw.
    /// UnescapeDataString leaves + alone, so a space sent as + would show up as a difference.
    /// </summary>
    private static Dictionary<string, string> SplitQuery(string rawUrl)
    {
        var query = rawUrl[(rawUrl.IndexOf('?') + 1)..];
        var result = new Dictionary<string, string>();
        foreach (var pair in query.Split('&'))
        {
            int eq = pair.IndexOf('=');
            result.Add(Uri.UnescapeDataString(pair[..eq]), Uri.UnescapeDataString(pair[(eq + 1)..]));
        }
        return result;
    }

    [Fact]
    public void GetWithEscapedQueryValuesArrivesWithEveryKeyAndValueIntact()
    {
        var values = new List<KeyValuePair<string, string>>
        {
            new("package_name", "com.sambra.race"),
            new("platform", "Unknown"),
            new("userid", "a1b2"),
            new("version", "1.0.0"),
            new("message", "Great game & fun = yes + 100% #1? /ok çok"),
        };
        var request = WebRequest.Get(UriQuery.Build(baseUrl + "/CollectFeedback", values));
        int completedOn = -1;
        var op = request.SendWebRequest();
        // The handler is attached after sending and is still called, because completion is raised
        // while the test steps the host. The recorded thread id checks that it runs on the main
        // thread and not on a network thread.
        op.Completed += _ => completedOn = Environment.CurrentManagedThreadId;

        Assert.True(p.StepUntilReal(() => op.IsDone));
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Null(request.Error);
        Assert.Equal("thanks, çok güzel", request.DownloadHandler!.Text);
        Assert.Equal(p.MainThreadId, completedOn);

        var (method, rawUrl, _, _, _) = Assert.Single(received);
        Assert.Equal("GET", method);
        Assert.StartsWith("/CollectFeedback?package_name=", rawUrl);
        Assert.Equal(values, SplitQuery(rawUrl).ToList());
        // Looks at the raw text as well: a space must travel as %20 and a real plus as %2B, so
        // that the server cannot mistake one for the other.
        Assert.Contains("message=Great%20game%20%26%20fun%20%3D%20yes%20%2B%20100%25%20%231%3F%20%2Fok", rawUrl);
    }

    [Theory]
    [InlineData("POST", "{\"uuid\":\"u-1\"}", "application/json")]
    [InlineData("PUT", "{\"a\":1}", "application/json")]
    [InlineData("POST", "", null)]
    public void PostAndPutSendTheirBodyWithItsContentTypeAndHeaders(string method, string body, string? contentType)
    {
        var request = method == "POST" ? WebRequest.Post(baseUrl + "/AdIdLogRequest", body) : WebRequest.Put(baseUrl + "/AdIdLogRequest", body);
        request.SetRequestHeader("authorization", "BEARER t0ken");
        var op = request.SendWebRequest();
        Assert.True(p.StepUntilReal(() => op.IsDone));
        Assert.Equal(WebRequestResult.Success, request.Result);
        var r = Assert.Single(received);
        Assert.Equal(method, r.Method);
        Assert.Equal(body, r.Body);
        // A body is sent as application/json without the caller asking for it; the case with
        // nothing to send must carry no content type.
        Assert.Equal(contentType, r.ContentType);
        Assert.Equal("BEARER t0ken", r.Token);
    }

    [Fact]
    public void AnErrorStatusIsAProtocolErrorWithItsCodeAndBody()
    {
        var request = WebRequest.Get(baseUrl + "/missing");
        var op = request.SendWebRequest();
        Assert.True(p.StepUntilReal(() => op.IsDone));
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        // Error holds the status line, while the body the server sent with the 404 stays readable
        // through the download handler.
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("nothing here", request.DownloadHandler!.Text);
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOutAsAnError()
    {
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Keeps the accepted clients referenced. One that was collected would close its socket,
        // and the request would then fail for another reason than the timeout.
        var held = new List<TcpClient>();
        _ = Task.Run(async () =>
        {
            // Accepts and holds every connection without ever answering.
            try
            {
                while (true)
                {
                    var client = await silent.AcceptTcpClientAsync();
                    lock (held) held.Add(client);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        try
        {
            int port = ((IPEndPoint)silent.LocalEndpoint).Port;
            var request = WebRequest.Get($"http://127.0.0.1:{port}/slow");
            request.Timeout = 1;
            var op = request.SendWebRequest();
            // The wait allows 8 against a request timeout of 1, so the request has to end by its
            // own timeout before the test gives up.
            Assert.True(p.StepUntilReal(() => op.IsDone, 8));
            Assert.Equal(WebRequestResult.ConnectionError, request.Result);
            Assert.Equal("Request timeout", request.Error);
            // No status line ever arrived, so the code stays at 0.
            Assert.Equal(0, request.ResponseCode);
        }
        finally
        {
            // Stopping the listener makes the pending accept throw, which ends the background
            // loop; the held connections are then closed under the same lock that guards adding
            // them.
            silent.Stop();
            lock (held) foreach (var c in held) c.Dispose();
        }
    }

    [Theory]
    [InlineData("refused", "Cannot connect to destination host")]
    [InlineData("not a url", "Invalid URL")]
    [InlineData("ftp://127.0.0.1/file", "Invalid URL")]
    public void FailuresToConnectComeBackAsErrorsWithoutAnException(string target, string error)
    {
        // FreePort has already closed its listener, so connecting to that port is refused. The
        // other two targets are rejected for their form: one is no URL, the other has a scheme
        // that is not accepted.
        string url = target == "refused" ? $"http://127.0.0.1:{FreePort()}/x" : target;
        var request = WebRequest.Get(url);
        var op = request.SendWebRequest();
        Assert.True(p.StepUntilReal(() => op.IsDone, 8));
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(error, request.Error);
        // A failed connection is reported through the request alone and must not also appear as an
        // error in the log.
        Assert.DoesNotContain(p.Lines, l => l.Level == SambraRace.Engine.Logging.LogLevel.Error);
    }

    /// <summary>
    /// Notes a step before and after the yield, so the test can see on which side of the request
    /// the sequence stands.
    /// </summary>
    private sealed class Requester : Behaviour
    {
        public string Url = "";
        public readonly List<string> Steps = new();

        public IEnumerator Send()
        {
            var request = WebRequest.Get(Url);
            Steps.Add("sent");
            yield return request.SendWebRequest();
            Steps.Add($"done {request.ResponseCode}");
        }
    }

    [Fact]
    public void ATimedSequenceWaitsOnTheRequestAndResumesWhenItIsDone()
    {
        var requester = new SceneObject("Http").AddComponent<Requester>();
        requester.Url = baseUrl + "/ok";
        requester.StartSequence(requester.Send());
        // StartSequence runs at once up to the first yield, so "sent" is there before the host
        // takes a step.
        Assert.Equal(new[] { "sent" }, requester.Steps);
        Assert.True(p.StepUntilReal(() => requester.Steps.Count == 2));
        Assert.Equal(new[] { "sent", "done 200" }, requester.Steps);
    }

    [Fact]
    public void RecorderKeepsTheRequestAndAnswersThroughTheMainThread()
    {
        var recorder = new RecordingWebTransport { Responder = _ => new WebTransportResponse(201, "Created", Encoding.UTF8.GetBytes("ok")) };
        // The recorder has to be in place before the request is sent. Its responder then supplies
        // the 201, and the empty list at the end shows that the local server was never contacted.
        p.Services.Web = recorder;
        var request = WebRequest.Post("https://feedback.example/AdIdLogRequest", "{}");
        var op = request.SendWebRequest();
        Assert.True(p.StepUntilReal(() => op.IsDone));
        Assert.Equal(201, request.ResponseCode);
        var sent = Assert.Single(recorder.Requests);
        Assert.Equal("POST", sent.Method);
        Assert.Equal("application/json", sent.ContentType);
        Assert.Empty(received);
    }
}
