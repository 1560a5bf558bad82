using System.Net;
using System.Net.Sockets;

namespace SambraRace.Game.Tests.Services.Net;

/// <summary>
/// A real HTTP endpoint on 127.0.0.1 that keeps the raw address of every request. It answers 200,
/// answers 500, or answers only after a delay longer than any time-out a test sets.
/// </summary>
public sealed class FeedbackEndpoint : IDisposable
{
    public enum Mode { Answers, Fails500, Slow }

    private readonly HttpListener listener = new();
    private readonly List<string> rawUrls = new();
    private readonly CancellationTokenSource stop = new();

    public FeedbackEndpoint(Mode behaviour = Mode.Answers, TimeSpan? slowness = null)
    {
        Host = "http://127.0.0.1:" + FreePort();
        listener.Prefixes.Add(Host + "/");
        listener.Start();
        var delay = slowness ?? TimeSpan.FromSeconds(4);
        _ = Task.Run(() => Serve(behaviour, delay));
    }

    /// <summary>What the feedback host setting holds to reach this endpoint.</summary>
    public string Host { get; }

    public IReadOnlyList<string> RawUrls
    {
        get { lock (rawUrls) return rawUrls.ToArray(); }
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>An address where nothing listens: connections are refused.</summary>
    public static string DownHost() => "http://127.0.0.1:" + FreePort();

    private async Task Serve(Mode behaviour, TimeSpan delay)
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            lock (rawUrls) rawUrls.Add(ctx.Request.RawUrl ?? "");
            _ = Task.Run(async () =>
            {
                try
                {
                    if (behaviour == Mode.Slow) await Task.Delay(delay, stop.Token);
                    ctx.Response.StatusCode = behaviour == Mode.Fails500 ? 500 : 200;
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or InvalidOperationException) { }
            });
        }
    }

    /// <summary>The query of a raw address split into its pairs in order, each key and value decoded.</summary>
    public static List<KeyValuePair<string, string>> Pairs(string rawUrl)
    {
        var query = rawUrl[(rawUrl.IndexOf('?') + 1)..];
        return query.Split('&').Select(pair =>
        {
            int eq = pair.IndexOf('=');
            return new KeyValuePair<string, string>(Uri.UnescapeDataString(pair[..eq]), Uri.UnescapeDataString(pair[(eq + 1)..]));
        }).ToList();
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        stop.Dispose();
    }
}
