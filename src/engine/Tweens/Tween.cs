namespace StarSand.Engine;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>Something that changes over time: a value from where it is to an end, or a sequence of such.</summary>
/// <remarks>Tweens play at once when made and advance once a step in game time; a tween bound to a node
/// dies with it. Start values are taken when the delay has passed, not when the tween is made.</remarks>
public class Tween
{
    readonly Action? _onStart;
    readonly Action<float>? _apply;
    Action? _onComplete;
    Action? _onUpdate;
    Action? _onKill;
    TaskCompletionSource? _done;
    float _elapsed;

    protected Tween(float duration) => Duration = Math.Max(0, duration);

    internal Tween(float duration, Action? onStart, Action<float> apply) : this(duration)
    {
        _onStart = onStart;
        _apply = apply;
    }

    /// <summary>Length of one loop in seconds, delay apart.</summary>
    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    public Curve? Curve { get; private set; }

    /// <summary>Number of loops; -1 repeats for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Node? Target { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Alive: neither complete nor killed.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    public bool IsPlaying => IsActive && !IsPaused;

    internal TweenSystem? System { get; set; }

    internal bool InSequence { get; set; }

    /// <summary>The whole length: delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    public Tween SetEase(Curve curve)
    {
        Curve = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Binds the tween to a node: it is killed, without completing, when the node is destroyed.</summary>
    public Tween SetTarget(Node node)
    {
        Target = node;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
            return;
        if (complete && !IsComplete && !float.IsInfinity(FullDuration))
        {
            Goto(FullDuration);
            FinishComplete();
        }
        IsKilled = true;
        System?.Remove(this);
        _onKill?.Invoke();
        _done?.TrySetResult();
    }

    /// <summary>Jumps to the end, runs the completion and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>A task that ends when the tween completes or is killed.</summary>
    public Task AsTask()
    {
        if (!IsActive)
            return Task.CompletedTask;
        _done ??= new TaskCompletionSource();
        return _done.Task;
    }

    /// <summary>Advances by a step; false once the tween has ended.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
            return false;
        if (Target is { IsDestroyed: true })
        {
            Kill();
            return false;
        }
        if (IsPaused)
            return true;
        _elapsed += dt;
        // Steps of 1/60 s do not add up exactly; land on the end rather than a hair before it.
        var ending = _elapsed >= FullDuration - 1e-4f;
        Goto(ending ? FullDuration : _elapsed);
        _onUpdate?.Invoke();
        if (ending)
        {
            FinishComplete();
            Kill();
            return false;
        }
        return true;
    }

    void FinishComplete()
    {
        if (IsComplete)
            return;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Shows the tween as it is at a time from its start, delay included.</summary>
    internal void Goto(float time)
    {
        _elapsed = time;
        var t = time - Delay;
        if (t < 0)
        {
            if (IsStarted)
                Evaluate(0, 0);
            return;
        }
        if (!IsStarted)
        {
            IsStarted = true;
            _onStart?.Invoke();
        }
        if (Duration <= 0)
        {
            Evaluate(1, Duration);
            return;
        }
        var loop = (int)(t / Duration);
        var local = t - loop * Duration;
        if (Loops >= 0 && loop >= Loops)
        {
            loop = Loops - 1;
            local = Duration;
        }
        var progress = local / Duration;
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            progress = 1 - progress;
        Evaluate(progress, local);
    }

    /// <summary>Applies linear progress 0..1 of the current loop; <paramref name="localTime"/> is seconds into it.</summary>
    protected virtual void Evaluate(float progress, float localTime)
    {
        var eased = Curve?.Evaluate(progress) ?? Easing.Apply(Ease, progress);
        _apply?.Invoke(eased);
    }
}
