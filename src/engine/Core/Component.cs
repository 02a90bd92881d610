namespace StarSand.Engine;

/// <summary>Behaviour attached to a node. Hooks run only while the node is live (under a loaded scene).</summary>
public abstract class Component
{
    bool _enabled = true;

    public Node Node { get; internal set; } = null!;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool Registered { get; set; }

    internal bool IsComponentDestroyed { get; private set; }

    /// <summary>The run this component lives in; null while its node is detached.</summary>
    public Runtime? Runtime => Node?.Scene?.Runtime;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsComponentDestroyed)
                return;
            _enabled = value;
            if (!Node.IsLive || !Node.ActiveInHierarchy)
                return;
            if (value)
                Activate();
            else
                Deactivate();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsComponentDestroyed && Node.IsLive && Node.ActiveInHierarchy;

    /// <summary>Once, when the node first becomes live and active.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Before the first update in which the component is active and enabled.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>After the component was copied into a clone: reset caches that must not be shared.</summary>
    protected virtual void OnCloned()
    {
    }

    /// <summary>Removes this component from its node.</summary>
    public void Destroy()
    {
        if (IsComponentDestroyed)
            return;
        if (IsActiveAndEnabled)
            Deactivate();
        Node.RemoveComponent(this);
        RunDestroy();
    }

    /// <summary>Awake once when first live and active, whether enabled or not; then enable when enabled.</summary>
    internal void Activate()
    {
        var runtime = Runtime!;
        if (!Awoken)
        {
            Awoken = true;
            runtime.Guard(this, static c => c.RunAwake());
        }
        // Already on: a hook higher up showed this node before the walk reached it.
        if (!IsActiveAndEnabled || Registered)
            return;
        runtime.Guard(this, static c => c.RunOnEnable());
        if (IsActiveAndEnabled)
            runtime.Register(this);
    }

    internal void Deactivate()
    {
        Runtime?.Unregister(this);
        if (Awoken)
            Runtime?.Guard(this, static c => c.RunOnDisable());
    }

    internal void RunDestroy()
    {
        if (IsComponentDestroyed)
            return;
        IsComponentDestroyed = true;
        if (Awoken)
        {
            try
            {
                OnDestroy();
            }
            catch (Exception e)
            {
                Log.Error(e, $"{GetType().Name}.OnDestroy on {Node.Name}");
            }
        }
    }

    // The engine calls the hooks through these, so that overrides everywhere read "protected override".
    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunOnDisable() => OnDisable();

    internal void RunOnCloned() => OnCloned();

    internal void ResetEnabledFrom(Component source) => _enabled = source._enabled;

    public override string ToString() => $"{Node?.Name}:{GetType().Name}";
}
