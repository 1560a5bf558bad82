using System.Collections;
using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation.Content;
using SambraRace.Platform.Core;
using SambraRace.Platform.Net;

namespace ZOLV.Utils;

/// <summary>
/// One GET, POST or PUT run as a timed sequence on the main thread: it waits for the answer, logs
/// the outcome and reads the response text, which nothing interprets. The type parameter is unused.
/// </summary>
public sealed class HTTPRequest<T>
{
    private const string AuthorizationHeader = "authorization";
    private const string BearerPrefix = "BEARER ";
    private const string JsonContentType = "application/json";

    /// <summary>False while the request is in flight, true once its response text has been read.</summary>
    public bool isReady;

    /// <summary>The one extra request header; both parts empty unless a token was given.</summary>
    public KeyValuePair<string, string> header = new("", "");

    /// <summary>The web request in flight, or the last one.</summary>
    public WebRequest? www;

    public HTTPRequest() { }

    public HTTPRequest(string authorizationToken) => SetAuthorizationToken(authorizationToken);

    public void SetAuthorizationToken(string token) => header = new(AuthorizationHeader, BearerPrefix + token);

    public IEnumerator GET(string url) => Run(url, "GET", null);

    public IEnumerator POST(string url, string jsonObj) => Run(url, "POST", jsonObj);

    public IEnumerator PUT(string url, string jsonObj) => Run(url, "PUT", jsonObj);

    /// <summary>The request finished with a 2xx or 3xx answer.</summary>
    public bool Succeeded => www is { IsDone: true, Result: WebRequestResult.Success };

    private IEnumerator Run(string url, string method, string? jsonObj)
    {
        isReady = false;
        var request = Init(url, method);
        if (jsonObj != null) SetUploadHandler(request, jsonObj);
        yield return request.SendWebRequest();

        string outcome = request.ResponseCode + " error: " + request.Error;
        if (method == "GET")
        {
            if (Constants.isDebugMode) Log.Info("GET request code: " + outcome);
        }
        else
        {
            Log.Info(method + " request code: " + outcome);
        }
        SetBody(request);
    }

    private WebRequest Init(string url, string method)
    {
        var request = new WebRequest(url, method)
        {
            DownloadHandler = new DownloadBuffer(),
            // The engine's own default waits without end; a dead endpoint must not hold a request for ever.
            Timeout = PlatformServices.Current.Settings.HttpTimeoutSeconds,
        };
        if (!string.IsNullOrEmpty(header.Key) && !string.IsNullOrEmpty(header.Value)) request.SetRequestHeader(header.Key, header.Value);
        www = request;
        return request;
    }

    private static void SetUploadHandler(WebRequest request, string jsonObj)
    {
        if (jsonObj.Length == 0) return;
        request.UploadHandler = new RawUpload(StringToByteArray(jsonObj)) { ContentType = JsonContentType };
    }

    public static byte[] StringToByteArray(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    private void SetBody(WebRequest request)
    {
        string text = request.DownloadHandler?.Text ?? "";
        if (Constants.isDebugMode) Log.Info("HTTP istek sonucu: \t" + text);
        isReady = true;
    }
}
