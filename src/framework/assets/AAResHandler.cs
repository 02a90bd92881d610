using StarSand.Engine;

namespace ZFramework.Res;

/// <summary>One asynchronous load, given back once when its path is released.</summary>
internal sealed class AssetHandle(string address, Task<bool> loaded)
{
    public string Address { get; } = address;

    /// <summary>Gives back the source's reference, once the load has taken one.</summary>
    public void Release(AssetStore source)
    {
#pragma warning disable RS0030, VSTHRD002 // The load has ended: its result is read, not waited for.
        if (loaded.IsCompletedSuccessfully)
        {
            if (loaded.Result)
                source.Release(Address);
            return;
        }
        loaded.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result)
                source.Release(Address);
        }, TaskScheduler.FromCurrentSynchronizationContext()).Forget();
#pragma warning restore RS0030, VSTHRD002
    }
}

/// <summary>A node of the tree of path segments under which load handles are recorded.</summary>
internal sealed class AAResHandler(string key)
{
    readonly Queue<AssetHandle> _handles = new();
    readonly Dictionary<string, AAResHandler> _children = [];

    public string key { get; } = key;

    public bool IsActive => _handles.Count > 0 || _children.Count > 0;

    public int HandleCount => _handles.Count;

    public AAResHandler? Child(string segment) => _children.GetValueOrDefault(segment);

    public void AddHandle(string path, AssetHandle handle)
    {
        var segments = path.Split('/');
        if (segments[0] != key)
            return;
        var node = this;
        for (var i = 1; i < segments.Length; i++)
            node = node._children.GetOrCreate(segments[i], () => new AAResHandler(segments[i]));
        node._handles.Enqueue(handle);
    }

    /// <summary>One release undoes the oldest load of exactly this path; a path with none left releases everything beneath it.</summary>
    public void Release(string path, AssetStore source)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        if (first != key)
            return;
        if (slash >= 0)
        {
            var rest = path[(slash + 1)..];
            var next = rest.Split('/')[0];
            if (_children.TryGetValue(next, out var child))
            {
                child.Release(rest, source);
                if (!child.IsActive)
                    _children.Remove(next);
            }
            return;
        }
        if (_handles.TryDequeue(out var oldest))
        {
            oldest.Release(source);
            return;
        }
        ReleaseAllHandles(source);
    }

    void ReleaseAllHandles(AssetStore source)
    {
        while (_handles.TryDequeue(out var handle))
            handle.Release(source);
        foreach (var child in _children.Values)
            child.ReleaseAllHandles(source);
        _children.Clear();
    }
}
