namespace StarSand.Engine;

/// <summary>Tweens and callbacks laid out on one timeline, played as one tween.</summary>
public sealed class Sequence : Tween
{
    readonly List<(float Start, Tween Tween)> _tweens = [];
    readonly List<(float Time, Action Action)> _callbacks = [];
    float _lastAppendStart;
    float _lastTime = -1;

    internal Sequence() : base(0)
    {
    }

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween, isAppend: true);

    /// <summary>Adds a tween starting with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendStart, tween);

    public Sequence Insert(float time, Tween tween) => Insert(time, tween, isAppend: false);

    public Sequence AppendInterval(float seconds)
    {
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action action) => InsertCallback(Duration, action);

    public Sequence InsertCallback(float time, Action action)
    {
        _callbacks.Add((time, action));
        Duration = Math.Max(Duration, time);
        return this;
    }

    Sequence Insert(float time, Tween tween, bool isAppend)
    {
        tween.System?.Remove(tween);
        tween.System = null;
        tween.InSequence = true;
        _tweens.Add((time, tween));
        if (isAppend)
            _lastAppendStart = time;
        Duration = Math.Max(Duration, time + tween.FullDuration);
        return this;
    }

    protected override void Evaluate(float progress, float localTime)
    {
        foreach (var (start, tween) in _tweens)
        {
            if (tween.IsKilled)
                continue;
            var t = localTime - start;
            if (t >= 0 || tween.IsStarted)
                tween.Goto(Math.Min(t, tween.FullDuration));
        }
        // A callback runs once as the timeline passes its time; a restarted loop runs it again.
        if (localTime < _lastTime)
            _lastTime = -1;
        foreach (var (time, action) in _callbacks)
        {
            if (time > _lastTime && time <= localTime)
                action();
        }
        _lastTime = localTime;
    }
}
