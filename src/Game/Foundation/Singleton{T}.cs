using SambraRace.Engine.Core;

namespace SambraRace.Game.Foundation;

/// <summary>
/// A scene manager found or created on first use: managers reach each other through
/// <see cref="Instance"/> without wiring and whatever order the engine wakes them in.
/// </summary>
public abstract class Singleton<T> : Singleton where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object Lock = new();

    /// <summary>Set at construction; kept for the managers' own bookkeeping, nothing reads it yet.</summary>
    protected bool _persistent = true;

    /// <summary>
    /// The one live manager of type T in the loaded scenes: extra copies are destroyed, and a new
    /// object holding the manager is made when there is none. Nothing once the application quits.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (Quitting) return null;
            lock (Lock)
            {
                var rt = Runtime.CurrentOrNull;
                if (rt == null) return null;
                // The cache belongs to one runtime; a manager of another (or a destroyed one) is stale.
                if (_instance != null && _instance.IsAlive && ReferenceEquals(_instance.Runtime, rt)) return _instance;

                var found = FindWoken<T>(rt);
                if (found.Count == 0) found = SceneObject.FindObjectsOfType<T>();
                if (found.Count > 0)
                {
                    for (int i = 1; i < found.Count; i++) SceneObject.Destroy(found[i].SceneObject);
                    _instance = found[0];
                    return _instance;
                }

                var holder = new SceneObject("(Singleton) " + typeof(T).Name);
                _instance = holder.AddComponent<T>();
                return _instance;
            }
        }
    }

    protected override void Awake()
    {
        NoteWoken();
        OnAwake();
    }

    /// <summary>Runs once when the manager's object wakes.</summary>
    protected virtual void OnAwake() { }
}
