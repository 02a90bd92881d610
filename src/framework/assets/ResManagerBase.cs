using StarSand.Engine;

namespace ZFramework;

/// <summary>How the scene load finds its scenes: in place of the loaded ones, or beside them.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}

/// <summary>Every asset by its path: synchronous loads from the built-in resources, asynchronous ones recorded for release by path.</summary>
public abstract class ResManagerBase : ManagerBase<ResManagerBase>
{
    protected ResManagerBase()
    {
    }

    public override void Initialize()
    {
    }

    public virtual object? LoadSync(string path) => LoadSync<object>(path);

    public abstract T? LoadSync<T>(string path) where T : class;

    public virtual object[] LoadAllSync(string path) => LoadAllSync<object>(path);

    public abstract T[] LoadAllSync<T>(string path) where T : class;

    public virtual Task<object?[]> LoadAllAsync(IReadOnlyList<string> paths, Action<object?[]>? callback = null)
        => LoadAllAsync<object>(paths, callback);

    public abstract Task<T?[]> LoadAllAsync<T>(IReadOnlyList<string> paths, Action<T?[]>? callback = null) where T : class;

    public virtual Task<object?> LoadAsync(string path, Action<object?>? callback = null) => LoadAsync<object>(path, callback);

    public abstract Task<T?> LoadAsync<T>(string path, Action<T?>? callback = null) where T : class;

    public abstract Task<Scene> LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single,
        bool activateOnLoad = true, int priority = 100);

    /// <summary>Releases by path; anything but a path is refused with an error.</summary>
    public abstract void Release(object obj);
}
