namespace StarSand.Engine;

/// <summary>Assets by address: a path under the assets folder without its extension; the type asked for picks the file.</summary>
/// <remarks>Every load of an address counts one reference and every release gives one back; at none the store forgets
/// the address, and what is still drawn stays valid until nothing holds it. Asynchronous loads read, parse and
/// rasterise on worker threads and complete on the loop.</remarks>
public sealed class AssetStore
{
    /// <summary>The extension that stands for a folder of that name rather than a file.</summary>
    public const string FolderExtension = "/";

    /// <summary>The extension that matches a file of that name with any extension.</summary>
    public const string AnyExtension = ".*";

    static readonly string[] TextExtensions = [".txt", ".json", ".xml", ".csv"];
    static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];

    readonly object _gate = new();
    readonly List<Loader> _loaders = [];
    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly SynchronizationContext _loop;
    readonly Func<float> _pixelScale;
    int _working;

    internal AssetStore(string root, SynchronizationContext loop, Func<float> pixelScale)
    {
        Root = Path.GetFullPath(root);
        _loop = loop;
        _pixelScale = pixelScale;
        RegisterBuiltIns();
    }

    /// <summary>The assets folder beside the executable, where the build copies the repository's assets.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public string Root { get; }

    /// <summary>Teaches the store a new form: files of this extension load as <typeparamref name="T"/>.</summary>
    /// <remarks><paramref name="load"/> gets the store and the file's full path; it may run on a worker thread, and
    /// it may load other assets through the store. Later registrations are tried first.</remarks>
    public void RegisterLoader<T>(string extension, Func<AssetStore, string, T> load) where T : class
    {
        if (extension != FolderExtension && !extension.StartsWith('.'))
            throw new ArgumentException($"an extension starts with '.': {extension}", nameof(extension));
        lock (_gate)
            _loaders.Add(new Loader(typeof(T), extension, (store, path) => load(store, path)));
    }

    /// <summary>Loads at once, or hands back what is loaded already; null (and a log line) when it cannot.</summary>
    public T? Load<T>(string address) where T : class
    {
        Entry entry;
        lock (_gate)
        {
            entry = Take(address);
            if (entry.Find<T>() is { } ready)
                return ready;
        }
        var asset = LoadNow<T>(address, prepareAt: null);
        return Keep(address, entry, asset);
    }

    /// <summary>Loads on worker threads, rasterising at the window's current scale; completes on the loop.</summary>
    /// <remarks>Never fails: a missing or broken asset completes with null and is logged. Two loads of one address
    /// in flight share the work.</remarks>
    public Task<T?> LoadAsync<T>(string address) where T : class
    {
        var scale = _pixelScale();
        Entry entry;
        TaskCompletionSource<T?> done;
        lock (_gate)
        {
            entry = Take(address);
            if (entry.Find<T>() is { } ready)
                return Task.FromResult<T?>(ready);
            entry.Pending ??= [];
            if (entry.Pending.TryGetValue(typeof(T), out var inFlight))
                return (Task<T?>)inFlight;
            done = new TaskCompletionSource<T?>();
            entry.Pending[typeof(T)] = done.Task;
        }
        lock (_gate)
            _working++;
        Task.Run(() =>
        {
            var asset = LoadNow<T>(address, scale);
            _loop.Post(_ => Finish(address, entry, asset, done), null);
            lock (_gate)
            {
                _working--;
                Monitor.PulseAll(_gate);
            }
        }).Forget($"loading {address}");
        return done.Task;
    }

    /// <summary>Waits until every load's worker part is done and its result waits for the loop; false on time-out.</summary>
    /// <remarks>A headless run calls this before each step, so that a load completes at the next step however long
    /// the worker took, and runs stay the same from one machine to another.</remarks>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_working > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    return _working == 0;
            }
        }
        return true;
    }

    void Finish<T>(string address, Entry entry, T? asset, TaskCompletionSource<T?> done) where T : class
    {
        lock (_gate)
            entry.Pending!.Remove(typeof(T));
        done.SetResult(Keep(address, entry, asset));
    }

    /// <summary>Gives back one reference; at none the address is forgotten. An unknown address is ignored.</summary>
    public void Release(string address)
    {
        lock (_gate)
        {
            if (!_entries.TryGetValue(address, out var entry))
                return;
            if (--entry.Count <= 0)
                _entries.Remove(address);
        }
    }

    /// <summary>How many loads of the address have not been released.</summary>
    public int References(string address)
    {
        lock (_gate)
            return _entries.TryGetValue(address, out var entry) ? entry.Count : 0;
    }

    /// <summary>What is loaded at an address already, without taking a reference.</summary>
    public T? Peek<T>(string address) where T : class
    {
        lock (_gate)
            return _entries.TryGetValue(address, out var entry) ? entry.Find<T>() : null;
    }

    /// <summary>The file or folder a load of <typeparamref name="T"/> would read, or null when there is none.</summary>
    public string? Resolve<T>(string address) where T : class => Find(typeof(T), address)?.Path;

    Entry Take(string address)
    {
        if (!_entries.TryGetValue(address, out var entry))
            _entries[address] = entry = new Entry();
        entry.Count++;
        return entry;
    }

    /// <summary>Stores a fresh asset unless one of its type arrived meanwhile or the address was let go.</summary>
    T? Keep<T>(string address, Entry entry, T? asset) where T : class
    {
        lock (_gate)
        {
            if (entry.Find<T>() is { } earlier)
                return earlier;
            if (asset is not null && entry.Count > 0 && _entries.GetValueOrDefault(address) == entry)
                entry.Assets.Add(asset);
        }
        return asset;
    }

    T? LoadNow<T>(string address, float? prepareAt) where T : class
    {
        if (!IsValid(address))
        {
            Log.Warn($"asset address \"{address}\" is not a path under the assets folder");
            return null;
        }
        var found = Find(typeof(T), address);
        if (found is not var (loader, path))
        {
            Log.Warn($"no {typeof(T).Name} at asset address \"{address}\"");
            return null;
        }
        try
        {
            var asset = loader.Load(this, path);
            if (prepareAt is { } scale && asset is IPreparable preparable)
                preparable.Prepare(scale);
            return (T)asset;
        }
        catch (Exception e)
        {
            Log.Error(e, $"could not load asset \"{address}\" from {Path.GetFileName(path)}");
            return null;
        }
    }

    static bool IsValid(string address)
        => address.Length > 0 && address[0] != '/' && address[^1] != '/' && !address.Contains('\\')
           && !address.Split('/').Contains("..");

    (Loader Loader, string Path)? Find(Type type, string address)
    {
        var basePath = Path.Combine(Root, address);
        Loader[] loaders;
        lock (_gate)
            loaders = [.. _loaders];
        for (var i = loaders.Length - 1; i >= 0; i--)
        {
            var loader = loaders[i];
            if (!type.IsAssignableFrom(loader.Type))
                continue;
            if (loader.Extension == FolderExtension)
            {
                if (Directory.Exists(basePath))
                    return (loader, basePath);
            }
            else if (loader.Extension == AnyExtension)
            {
                if (AnyFile(basePath) is { } any)
                    return (loader, any);
            }
            else if (File.Exists(basePath + loader.Extension))
                return (loader, basePath + loader.Extension);
        }
        return null;
    }

    static string? AnyFile(string basePath)
    {
        var folder = Path.GetDirectoryName(basePath)!;
        var name = Path.GetFileName(basePath);
        if (!Directory.Exists(folder))
            return null;
        string? best = null;
        foreach (var file in Directory.EnumerateFiles(folder, name + ".*"))
        {
            if (Path.GetFileNameWithoutExtension(file) == name && (best is null || string.CompareOrdinal(file, best) < 0))
                best = file;
        }
        return best;
    }

    void RegisterBuiltIns()
    {
        RegisterLoader(AnyExtension, static (_, path) => File.ReadAllBytes(path));
        foreach (var extension in TextExtensions)
            RegisterLoader(extension, static (_, path) => File.ReadAllText(path));
        foreach (var extension in PictureExtensions)
        {
            RegisterLoader(extension, static (_, path) => Pictures.Load(path)
                                                          ?? throw new InvalidDataException("not a PNG or JPEG picture"));
            RegisterLoader(extension, static (_, path) => new Sprite(Path.GetFileNameWithoutExtension(path),
                Pictures.Load(path) ?? throw new InvalidDataException("not a PNG or JPEG picture")));
        }
        // An SVG asked for as an image, e.g. a poster's background, is drawn at its native size.
        RegisterLoader(".svg", static (_, path) => SvgSprite.Load(path).ImageFor(1).Image);
        RegisterLoader(".svg", static (store, path) => store.SpriteOfLoadedAtlas(path) ?? SvgSprite.Load(path));
        RegisterLoader(FolderExtension, static (store, path) => SpriteAtlas.LoadFolder(store.AddressOf(path), path));
    }

    /// <summary>A sprite whose atlas is loaded already is taken from it, rasterised and all.</summary>
    Sprite? SpriteOfLoadedAtlas(string path)
    {
        var atlas = Path.GetDirectoryName(AddressOf(path));
        return string.IsNullOrEmpty(atlas) ? null : Peek<SpriteAtlas>(atlas)?.GetSprite(Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>The address of a file under the assets root.</summary>
    public string AddressOf(string path)
    {
        var relative = Path.GetRelativePath(Root, path).Replace('\\', '/');
        var extension = Path.GetExtension(relative);
        return extension.Length > 0 && !Directory.Exists(path) ? relative[..^extension.Length] : relative;
    }

    sealed record Loader(Type Type, string Extension, Func<AssetStore, string, object> Load);

    sealed class Entry
    {
        public int Count;
        public readonly List<object> Assets = [];
        public Dictionary<Type, Task>? Pending;

        public T? Find<T>() where T : class
        {
            foreach (var asset in Assets)
                if (asset is T t)
                    return t;
            return null;
        }
    }
}
