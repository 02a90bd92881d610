namespace ZFramework.Timers;

/// <summary>One scheduled entry of a timer: a delay, an interval, or a per-frame call.</summary>
public sealed class TimerInfo
{
    float _deltaTime;
    int _count;
    readonly Action<int>? _callback;
    readonly Action<float>? _frameCallback;
    readonly float _interval;
    float _delay;
    bool _isDisposed;

    /// <summary>An interval entry without a delay phase.</summary>
    public TimerInfo(float interval, Action<int>? callback, int count = -1)
    {
        _interval = interval;
        _callback = callback;
        _count = count;
        _delay = -1;
    }

    public TimerInfo(float interval, float delay, Action<int>? callback, int count = -1)
    {
        _interval = interval;
        _delay = delay;
        _callback = callback;
        _count = count;
    }

    /// <summary>A per-frame entry.</summary>
    public TimerInfo(float delay, Action<float>? frameCallback, int count = -1)
    {
        _interval = -1;
        _delay = delay;
        _frameCallback = frameCallback;
        _count = count;
    }

    public float Interval => _interval;

    public float Delay => _delay;

    public bool IsDisposed => _isDisposed;

    /// <summary>Finishes the entry; it is removed at the end of a step.</summary>
    public void Dispose() => _isDisposed = true;

    /// <summary>Calls the callback with the runs left, then finishes.</summary>
    public void DisposeInvoke()
    {
        _callback?.Invoke(_count);
        _isDisposed = true;
    }

    /// <summary>One step: ends the delay phase, or runs the frame callback, or counts the intervals that passed.</summary>
    public void Invoke(float deltaTime)
    {
        if (_isDisposed)
            return;
        _deltaTime += deltaTime;
        if (_delay >= 0)
        {
            if (_deltaTime <= _delay)
                return;
            _delay = -1;
            _isDisposed = _count == 0;
            _callback?.Invoke(0);
            return;
        }
        if (_deltaTime <= _interval)
            return;
        if (_interval < 0)
        {
            // Called first, so a failing callback keeps its time and count for the next frame.
            _frameCallback?.Invoke(_deltaTime);
            _deltaTime = 0;
            _count -= 1;
            // Keeps a dispose made by the callback itself.
            _isDisposed |= _count == 0;
            return;
        }
        int n;
        if (_interval == 0)
        {
            // No interval to divide by: one a step.
            n = 1;
            _deltaTime = 0;
        }
        else
        {
            n = (int)MathF.Round(_deltaTime / _interval, MidpointRounding.ToEven);
        }
        if (_count >= 1)
        {
            n = Math.Min(n, _count);
            _count -= n;
            _isDisposed = _count == 0;
        }
        _deltaTime -= _interval * n;
        _callback?.Invoke(n);
    }
}
