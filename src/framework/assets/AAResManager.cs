/*
 * Loads assets by path from the run's store and records asynchronous loads so that they can be
 * released by path later. Records are grouped by the first segment of the path: each segment gets
 * one AAResHandler, made on first use. LoadAsync and LoadSceneAsync add a handle to that group,
 * and Release finds the same group again and hands it the path and the store. LoadAllAsync goes
 * through LoadAsync, so its paths are recorded one by one, while the synchronous loads record
 * nothing.
 */
using StarSand.Engine;

namespace ZFramework.Res;

/// <summary>The resource manager over the run's asset source.</summary>
public sealed class AAResManager : ResManagerBase
{
    internal const string NotAPathError = "Error param is not string! 此模块只支持根据路径卸载资源";
    readonly Dictionary<string, AAResHandler> _rootHandlers = [];

    AAResManager()
    {
    }

    static AssetStore Source => Zorvik.Assets;

    public override T? LoadSync<T>(string path) where T : class => AssetForms.LoadSync<T>(Source, path);

    public override T[] LoadAllSync<T>(string path) where T : class
    {
        var found = new List<T>();
        var folder = Path.Combine(Source.Root, path);
        if (!Directory.Exists(folder))
            return [];
        // Cutting the extension turns a.png and a.json in folder ui into the same address ui/a,
        // which Distinct keeps once. The ordinal sort makes the result's order independent of the
        // file system and the culture.
        var addresses = Directory.EnumerateFiles(folder).Select(f => path + "/" + Path.GetFileNameWithoutExtension(f))
            .Distinct().Order(StringComparer.Ordinal);
        foreach (var address in addresses)
            if (AssetForms.LoadSync<T>(Source, address) is { } asset)
                found.Add(asset);
        return [.. found];
    }

    public override Task<T?> LoadAsync<T>(string path, Action<T?>? callback = null) where T : class
    {
        var done = new TaskCompletionSource<T?>();
        Complete(path, done, callback).Forget($"loading {path}");
#pragma warning disable RS0030 // A continuation's task has ended: its result is read, not waited for.
        // The handle is recorded while the load may still be running, so a release can find it
        // early. Its task tells whether an asset came; reading Result does not throw, because
        // Complete turns a failed load into null.
        GetRootHandler(path)?.AddHandle(path, new AssetHandle(path, done.Task.ContinueWith(
            static t => t.Result is not null, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default)));
#pragma warning restore RS0030
        return done.Task;
    }

    /// <summary>Completes the load's task with the asset, or with none when it failed, then calls the callback.</summary>
    static async Task Complete<T>(string path, TaskCompletionSource<T?> done, Action<T?>? callback) where T : class
    {
        T? asset = null;
        try
        {
            asset = await AssetForms.LoadAsync<T>(Source, path);
        }
        catch (Exception e)
        {
            Log.Error(e, $"loading {path}");
        }
        done.SetResult(asset);
        callback?.Invoke(asset);
    }

    public override async Task<T?[]> LoadAllAsync<T>(IReadOnlyList<string> paths, Action<T?[]>? callback = null) where T : class
    {
        var results = new T?[paths.Count];
        var loads = new Task[paths.Count];
        for (var i = 0; i < paths.Count; i++)
        {
            // Each callback needs its own copy: the loop variable is shared, so a load ending
            // after the loop would otherwise write at index paths.Count.
            var index = i;
            loads[i] = LoadAsync<T>(paths[i], asset => results[index] = asset);
        }
        await Task.WhenAll(loads);
        if (callback is not null)
        {
            // A failing callback is only logged, so the awaiting caller still gets the array.
            try
            {
                callback(results);
            }
            catch (Exception e)
            {
                Log.Error(e, "callback of a load of several assets");
            }
        }
        return results;
    }

    public override Task<Scene> LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single,
        bool activateOnLoad = true, int priority = 100)
    {
        var load = Runtime.Current.Scenes.LoadAsync(path, additive: loadSceneMode == LoadSceneMode.Additive);
        // A scene takes no reference of the source, so its handle has nothing to give back.
        GetRootHandler(path)?.AddHandle(path, new AssetHandle(path, Task.FromResult(false)));
        return load;
    }

    public override void Release(object obj)
    {
        if (obj is not string path)
        {
            ZDebug.LogError(NotAPathError);
            return;
        }
        GetRootHandler(path)?.Release(path, Source);
    }

    internal AAResHandler? GetRootHandler(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        // For ui/main/button the group is ui, and a path without a slash is its own group. A path
        // such as /ui has an empty first segment and gives null, like an empty path; callers then
        // record or release nothing.
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        if (first.Length == 0)
            return null;
        return _rootHandlers.GetOrCreate(first, () => new AAResHandler(first));
    }
}
