namespace SambraRace.Platform.Social;

/// <summary>The social-network SDK: start-up, app activation, app events, login and graph requests. Answers come on the main thread.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }
    void Init(Action onInitComplete);
    void ActivateApp();

    /// <summary>An app event with an optional value to sum and parameters of integer, float, boolean or text values.</summary>
    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback);
    bool IsLoggedIn { get; }

    /// <summary>A graph GET such as "/me?fields=id,first_name,last_name" or "/me/picture?type=square&amp;height=128&amp;width=128".</summary>
    void GraphRequest(string query, Action<GraphResult> callback);
}
