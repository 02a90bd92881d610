namespace StarSand.Engine;

/// <summary>One run of the game: its clocks, loop, scenes, input, drawing and systems.</summary>
/// <remarks>The static faces of the game read <see cref="Current"/>, the run of the calling flow: the thread that made it
/// and what that thread's work starts or awaits. So runs side by side, one a test, do not see each other.</remarks>
public sealed class Runtime : IDisposable
{
    const int MaxCatchUpSteps = 4;

    static readonly AsyncLocal<Runtime?> s_current = new();
    readonly List<Component> _updates = [];
    readonly List<Component> _lateUpdates = [];
    readonly List<Component> _pendingStart = [];
    readonly List<IStepSystem> _systems = [];
    readonly Dictionary<Type, (bool Update, bool Late)> _overrides = [];
    readonly SynchronizationContext? _previousContext;
    Preferences? _preferences;
    double _accumulator;
    double _lastReal;
    bool _disposed;
    volatile bool _ended;

    /// <summary>Starts a run; assets come from <paramref name="assetsRoot"/>, by default the folder beside the executable.</summary>
    public Runtime(IPlatform platform, string? assetsRoot = null)
    {
        if (Find() is not null)
            throw new InvalidOperationException("a run is already going");
        SkiaStart.Once();
        CurrentRunProviders.Install();
        Platform = platform;
        Clock = new GameClock(platform.Clock);
        Scheduler = new Scheduler(Clock);
        Frames = new LoopFrameProvider(Clock);
        GameTimeProvider = new LoopTimeProvider(() => Clock.GameTime);
        RealTimeProvider = new LoopTimeProvider(() => Clock.RealTime);
        Scenes = new SceneManager(this);
        Screen = new Screen();
        Input = new PointerInput(this);
        Renderer = new Renderer(this);
        Context = new LoopSynchronizationContext();
        Audio = new Mixer(platform.Audio);
        Web = new WebClient(platform, RealTimeProvider);
        Tweens = new TweenSystem();
        _systems.Add(Tweens);
        _systems.Add(Audio);
        Assets = new AssetStore(assetsRoot ?? AssetStore.DefaultRoot, Context, () => Screen.Scale);
        Layouts = new LayoutLoader(address => EngineFormats.ReadLayout(Assets, address));
        WidgetElements.Register(Layouts, Assets, () => TextStyleSheet.Of(this));
        EngineFormats.Register(Assets, Layouts);
        Layouts.Register("Scene", static (_, _) => { });
        Scenes.Source = LoadSceneRoots;
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        _lastReal = platform.Clock.RealSeconds;
        s_current.Value = this;
        Screen.Resize(platform.PixelSize.Width, platform.PixelSize.Height);
    }

    /// <summary>The run going on now.</summary>
    public static Runtime Current => Find() ?? throw new InvalidOperationException("no run is going");

    public static bool IsRunning => Find() is not null;

    /// <summary>The run of the calling flow, or null outside one; work the run left waiting finds none once it has ended.</summary>
    internal static Runtime? Find() => s_current.Value is { _ended: false } run ? run : null;

    public IPlatform Platform { get; }

    public GameClock Clock { get; }

    public Scheduler Scheduler { get; }

    public LoopFrameProvider Frames { get; }

    public LoopTimeProvider GameTimeProvider { get; }

    public LoopTimeProvider RealTimeProvider { get; }

    public SceneManager Scenes { get; }

    public Screen Screen { get; }

    public PointerInput Input { get; }

    public Renderer Renderer { get; }

    public LoopSynchronizationContext Context { get; }

    public TweenSystem Tweens { get; }

    public Mixer Audio { get; }

    /// <summary>State of the static faces (managers, singletons) that belongs to this run.</summary>
    public RunServices Services { get; } = new();

    public WebClient Web { get; }

    /// <summary>Writes files off the loop, in order; an orderly stop waits for them.</summary>
    public FileWriter Writes { get; } = new();

    public AssetStore Assets { get; }

    /// <summary>Builds layouts; the layers above register their own elements with it.</summary>
    public LayoutLoader Layouts { get; }

    /// <summary>The run's preferences file in the data folder, opened on first use.</summary>
    public Preferences Preferences => _preferences ??= new Preferences(Path.Combine(Platform.DataFolder, "prefs.json"));

    /// <summary>Raised once when the run is asked to stop in order, before scenes go: the place to save.</summary>
    public event Action? Stopping;

    /// <summary>A scene is the layout "Scenes/NAME": its root element's children become the scene's roots.</summary>
    async Task<IReadOnlyList<Node>> LoadSceneRoots(string name)
    {
        var template = await Assets.LoadAsync<LayoutTemplate>($"Scenes/{name}")
                       ?? throw new InvalidOperationException($"no scene {name}");
        var copy = template.Instantiate();
        var roots = copy.Children.ToList();
        foreach (var root in roots)
            root.SetParent(null);
        return roots;
    }

    /// <summary>One fixed step of 1/60 s. The order of a step is written here and nowhere else.</summary>
    public void Step()
    {
        var probe = Probe;
        Clock.Advance();
        probe?.Begin(StepPart.Input);
        Input.ProcessQueued();
        probe?.End(StepPart.Input);
        probe?.Begin(StepPart.Posts);
        Context.Drain();
        probe?.End(StepPart.Posts);
        probe?.Begin(StepPart.Starts);
        RunStarts();
        probe?.End(StepPart.Starts);
        RunUpdates(_updates, late: false, probe);
        probe?.Begin(StepPart.Scheduler);
        Scheduler.RunFrame();
        probe?.End(StepPart.Scheduler);
        Frames.Run(probe);
        probe?.Begin(StepPart.Timers);
        GameTimeProvider.Run();
        RealTimeProvider.Run();
        probe?.End(StepPart.Timers);
        foreach (var system in _systems)
        {
            probe?.Begin(system);
            Guard(system, static s => s.Step());
            probe?.End(system);
        }
        RunUpdates(_lateUpdates, late: true, probe);
        probe?.Begin(StepPart.EndOfFrame);
        Scheduler.RunEndOfFrame();
        probe?.End(StepPart.EndOfFrame);
    }

    /// <summary>Watches where each step spends its time; null, as in a normal run, costs nothing.</summary>
    public IStepProbe? Probe { get; set; }

    /// <summary>Runs the steps that real time calls for since the last call, a few at most after a stall.</summary>
    public int Advance()
    {
        var now = Platform.Clock.RealSeconds;
        _accumulator += now - _lastReal;
        _lastReal = now;
        var steps = 0;
        while (_accumulator >= GameClock.StepSeconds && steps < MaxCatchUpSteps)
        {
            Step();
            _accumulator -= GameClock.StepSeconds;
            steps++;
        }
        if (steps == MaxCatchUpSteps)
            _accumulator = Math.Min(_accumulator, GameClock.StepSeconds);
        return steps;
    }

    /// <summary>Seconds until the next step is due, for a loop that sleeps between frames.</summary>
    public double TimeToNextStep => Math.Max(0, GameClock.StepSeconds - (_accumulator + Platform.Clock.RealSeconds - _lastReal));

    internal void Register(Component component)
    {
        if (component.Registered)
            return;
        component.Registered = true;
        var (update, late) = OverridesOf(component.GetType());
        if (update)
            _updates.Add(component);
        if (late)
            _lateUpdates.Add(component);
        if (!component.Started)
            _pendingStart.Add(component);
    }

    internal void Unregister(Component component)
    {
        if (!component.Registered)
            return;
        component.Registered = false;
        // Slots are emptied now and compacted after the walk, so a walk in progress is not disturbed.
        var i = _updates.IndexOf(component);
        if (i >= 0)
            _updates[i] = null!;
        i = _lateUpdates.IndexOf(component);
        if (i >= 0)
            _lateUpdates[i] = null!;
    }

    (bool, bool) OverridesOf(Type type)
    {
        if (_overrides.TryGetValue(type, out var known))
            return known;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var update = type.GetMethod("Update", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        var late = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        return _overrides[type] = (update, late);
    }

    void RunStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        var count = _pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            Guard(c, static x => x.RunStart());
        }
        _pendingStart.RemoveRange(0, count);
        // A component disabled before its first update starts when it is next enabled.
        for (var i = _pendingStart.Count - 1; i >= 0; i--)
            if (_pendingStart[i].Started)
                _pendingStart.RemoveAt(i);
    }

    void RunUpdates(List<Component> list, bool late, IStepProbe? probe)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started)
                continue;
            probe?.Begin(c);
            if (late)
                Guard(c, static x => x.RunLateUpdate());
            else
                Guard(c, static x => x.RunUpdate());
            probe?.End(c);
        }
        list.RemoveAll(static c => c is null);
    }

    /// <summary>Runs a hook and logs its failure, so one broken component does not stop the others.</summary>
    internal void Guard<T>(T target, Action<T> hook)
    {
        try
        {
            hook(target);
        }
        catch (Exception e)
        {
            Log.Error(e, $"{target} failed");
        }
    }

    /// <summary>Ends the run: scenes unloaded, waits cancelled, the static faces released.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Stopping?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error(e, "stopping failed");
        }
        _preferences?.Flush();
        Writes.Dispose();
        Scenes.Shutdown();
        Services.Clear();
        Scheduler.CancelAll();
        Context.Drain();
        if (SynchronizationContext.Current == Context)
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        Audio.Dispose();
        Web.Dispose();
        _ended = true;
        if (s_current.Value == this)
            s_current.Value = null;
    }
}

/// <summary>A piece of the engine that advances once per step.</summary>
public interface IStepSystem
{
    void Step();
}
