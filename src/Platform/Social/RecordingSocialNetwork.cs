namespace SambraRace.Platform.Social;

/// <summary>Test recorder of the social SDK: app events and requests are recorded; the test answers logins and graph requests.</summary>
public sealed class RecordingSocialNetwork : ISocialNetwork
{
    private readonly List<Action> initCallbacks = new();

    public List<(string Name, float? ValueToSum, IReadOnlyDictionary<string, object> Parameters)> AppEvents { get; } = new();
    public int Activations { get; private set; }
    public List<(IReadOnlyList<string> Permissions, Action<LoginResult> Callback)> Logins { get; } = new();
    public List<(string Query, Action<GraphResult> Callback)> GraphRequests { get; } = new();
    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; set; }

    /// <summary>While set, every app event throws it, as a failing SDK does.</summary>
    public Exception? Failure { get; set; }

    public void Init(Action onInitComplete) => initCallbacks.Add(onInitComplete);

    public void CompleteInit()
    {
        IsInitialized = true;
        var waiting = initCallbacks.ToArray();
        initCallbacks.Clear();
        foreach (var c in waiting) c();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        if (Failure != null) throw Failure;
        AppEvents.Add((eventName, valueToSum, parameters ?? new Dictionary<string, object>()));
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback) =>
        Logins.Add((permissions.ToArray(), callback));

    /// <summary>Answers the oldest waiting login.</summary>
    public void AnswerLogin(LoginResult result)
    {
        if (Logins.Count == 0) throw new InvalidOperationException("No login is waiting.");
        var (_, callback) = Logins[0];
        Logins.RemoveAt(0);
        if (result.Succeeded) IsLoggedIn = true;
        callback(result);
    }

    /// <summary>Answers the oldest waiting graph request whose query starts with the path.</summary>
    public void AnswerGraph(string pathPrefix, GraphResult result)
    {
        int i = GraphRequests.FindIndex(r => r.Query.StartsWith(pathPrefix, StringComparison.Ordinal));
        if (i < 0) throw new InvalidOperationException($"No graph request for '{pathPrefix}' is waiting.");
        var (_, callback) = GraphRequests[i];
        GraphRequests.RemoveAt(i);
        callback(result);
    }

    public void GraphRequest(string query, Action<GraphResult> callback) => GraphRequests.Add((query, callback));
}
