using System.Collections;

namespace SambraRace.Platform.Net;

/// <summary>A request in flight. A timed sequence can yield it and resumes on the frame it is done.</summary>
public sealed class WebRequestOperation : IEnumerator
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }
    public bool IsDone => Request.IsDone;

    /// <summary>Raised on the main thread when the request has finished, whatever the outcome.</summary>
    public event Action<WebRequestOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => !IsDone;
    void IEnumerator.Reset() { }
}
