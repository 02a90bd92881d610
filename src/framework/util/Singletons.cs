using StarSand.Engine;

namespace ZFramework;

/// <summary>A plain object made on first use, one per run.</summary>
public abstract class PlainSingleton<T> where T : PlainSingleton<T>, new()
{
    public static T Instance => Runtime.Current.Services.GetOrCreate(static () => new T());
}

/// <summary>A component found in the loaded scenes, or made on a node of its own kept across scene loads; one per run.</summary>
/// <remarks>Once the instance has been destroyed, the run answers null.</remarks>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    sealed class State
    {
        public readonly object Lock = new();
        public T? Instance;
        public bool applicationIsQuitting;
    }

    static State Current => Runtime.Current.Services.GetOrCreate(static () => new State());

    public static T? Instance
    {
        get
        {
            var state = Current;
            if (state.applicationIsQuitting)
                return null;
            lock (state.Lock)
            {
                if (state.Instance is null || state.Instance.Node.IsDestroyed)
                {
                    var scenes = Runtime.Current.Scenes;
                    T? found = null;
                    foreach (var root in scenes.AllRoots())
                    {
                        found = root.GetComponentInChildren<T>();
                        if (found is not null)
                            break;
                    }
                    if (found is not null)
                    {
                        state.Instance = found;
                        scenes.Keep(found.Node);
                    }
                    else
                    {
                        var node = new Node("(singleton) " + typeof(T).FullName);
                        state.Instance = node.AddComponent<T>();
                        scenes.Keep(node);
                    }
                }
                return state.Instance;
            }
        }
    }

    protected virtual void OnSingletonDestory()
    {
    }

    protected sealed override void OnDestroy()
    {
        if (Runtime.IsRunning)
            Current.applicationIsQuitting = true;
        OnSingletonDestory();
    }
}

/// <summary>Whether a feature's entry should show a red dot.</summary>
public delegate bool HasRedPoint();
