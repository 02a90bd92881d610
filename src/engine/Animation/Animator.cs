/*
 * Steps a state machine over animation clips. Update advances the time in the current state,
 * enters the first transition that applies, or else samples the state's clip at that time.
 * Parameters set through SetInteger only take effect at the next Update. The controller is only
 * read here; values, time and rest poses belong to this component.
 */
namespace StarSand.Engine;

/// <summary>Runs a controller on its node: integer parameters pick the state, each state plays its clip.</summary>
public sealed class Animator : Component
{
    Dictionary<string, int> _values = [];
    /// <summary>
    /// One sampler serves all states, so each clip offsets from the same rest pose and not from
    /// where the previous clip left a node.
    /// </summary>
    ClipSampler _sampler = new();
    AnimatorController? _controller;
    float _time;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            // Copied, so that SetInteger does not change the controller's starting values.
            _values = value is null ? [] : new Dictionary<string, int>(value.Parameters);
            State = null;
            // Before the node has awoken the state stays null, and Awake enters the default one.
            if (value is not null && Node is not null && Awoken)
                Enter(value.DefaultState);
        }
    }

    /// <summary>The state playing now; null before the first step or without a controller.</summary>
    public string? State { get; private set; }

    public event Action<string>? StateEntered;

    public void SetInteger(string name, int value)
    {
        // Only parameters the controller declares can be set; other names are ignored.
        if (_controller is null || !_values.ContainsKey(name))
            return;
        _values[name] = value;
    }

    protected override void Awake()
    {
        if (_controller is not null && State is null)
            Enter(_controller.DefaultState);
    }

    protected override void OnCloned()
    {
        // The clone keeps the current parameter values in its own dictionary, but needs a new
        // sampler because rest poses are keyed by node. The null state makes it start again from
        // the default.
        _values = new Dictionary<string, int>(_values);
        _sampler = new ClipSampler();
        State = null;
    }

    protected override void Update()
    {
        if (_controller is null)
            return;
        if (State is null)
            Enter(_controller.DefaultState);
        _time += GameClock.StepSeconds;
        var clip = _controller.States[State!];
        // A state without a clip counts as ended at once. A looping clip never ends, so
        // transitions that wait for the end do not leave it.
        var ended = clip is null || (!clip.Loop && _time >= clip.Duration);
        // Indexed, not enumerated: the read-only lists would box an enumerator every step.
        var transitions = _controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // A transition from any state is passed over while its target is already playing;
            // otherwise it would restart that state every step.
            if (t.From != State && !(t.From == AnimatorController.AnyState && t.To != State))
                continue;
            if (t.OnExit && !ended)
                continue;
            if (!Holds(t))
                continue;
            Enter(t.To);
            // At most one transition is taken per step, and list order decides between several
            // that apply.
            return;
        }
        if (clip is not null)
            _sampler.Sample(Node, clip, clip.Loop && clip.Duration > 0 ? _time % clip.Duration : Math.Min(_time, clip.Duration));
    }

    /// <summary>
    /// An empty condition list holds, and a parameter with no value reads as 0.
    /// </summary>
    bool Holds(AnimatorTransition t)
    {
        var when = t.When;
        for (var i = 0; i < when.Count; i++)
        {
            var (name, value) = when[i];
            if (_values.GetValueOrDefault(name) != value)
                return false;
        }
        return true;
    }

    void Enter(string state)
    {
        State = state;
        _time = 0;
        if (_controller!.States[state] is { } clip)
            _sampler.Sample(Node, clip, 0);
        // Raised last, so a handler sees the new state with its first pose already applied.
        StateEntered?.Invoke(state);
    }
}
