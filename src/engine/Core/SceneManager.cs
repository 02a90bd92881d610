namespace StarSand.Engine;

/// <summary>Loads scenes by name, keeps the scene that survives loads, and tells who listens.</summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly List<Scene> _scenes = [];

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene(runtime, "DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>Builds a scene's root nodes from its name; set by the asset layer.</summary>
    public Func<string, Task<IReadOnlyList<Node>>>? Source { get; set; }

    /// <summary>Nodes kept across scene loads live here.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => _scenes;

    public Scene? Active => _scenes.Count > 0 ? _scenes[^1] : null;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>Moves a root node into the scene that survives loads.</summary>
    public void Keep(Node node) => Persistent.Add(node.Root);

    /// <summary>An empty loaded scene, for code that builds its own content.</summary>
    public Scene Create(string name, bool additive = true)
    {
        if (!additive)
            UnloadAll();
        var scene = new Scene(_runtime, name) { IsLoaded = true };
        _scenes.Add(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Loads a scene from its source; single mode unloads the others first.</summary>
    public async Task<Scene> LoadAsync(string name, bool additive = false)
    {
        if (Source is null)
            throw new InvalidOperationException("no scene source");
        var roots = await Source(name);
        if (!additive)
            UnloadAll();
        var scene = new Scene(_runtime, name) { IsLoaded = true };
        _scenes.Add(scene);
        foreach (var root in roots)
            scene.Add(root);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Takes a loaded scene out and destroys its nodes; a scene not loaded is left alone.</summary>
    public void Unload(Scene scene)
    {
        if (!_scenes.Remove(scene))
            return;
        scene.DestroyAll();
        scene.IsLoaded = false;
        SceneUnloaded?.Invoke(scene);
    }

    void UnloadAll()
    {
        for (var i = _scenes.Count - 1; i >= 0; i--)
            Unload(_scenes[i]);
    }

    internal void Shutdown()
    {
        UnloadAll();
        Persistent.DestroyAll();
    }

    /// <summary>Every live node root, persistent scene first.</summary>
    public IEnumerable<Node> AllRoots()
    {
        foreach (var root in Persistent.Roots)
            yield return root;
        foreach (var scene in _scenes)
            foreach (var root in scene.Roots)
                yield return root;
    }
}
