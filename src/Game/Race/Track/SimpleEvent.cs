namespace SambraRace.Game.Race.Track;

/// <summary>A list of listeners the scene wiring binds; raising it with none does nothing.</summary>
public sealed class SimpleEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}
