using StarSand.Engine;

namespace StarSand.Tools.Playthrough;

/// <summary>Keeps the game's errors and the last lines before them, so that a fault can be shown with its context.</summary>
sealed class ErrorLog : IDisposable
{
    const int Context = 30;
    readonly Action<LogLevel, string> _previous;
    readonly Queue<string> _recent = new();
    readonly List<string> _errors = [];

    public ErrorLog()
    {
        _previous = Log.Sink;
        Log.Sink = Write;
    }

    /// <summary>Errors logged since the last call.</summary>
    public List<string> TakeErrors()
    {
        lock (_errors)
        {
            var taken = _errors.ToList();
            _errors.Clear();
            return taken;
        }
    }

    public List<string> Recent()
    {
        lock (_errors)
            return [.. _recent];
    }

    void Write(LogLevel level, string text)
    {
        lock (_errors)
        {
            _recent.Enqueue($"[{level.ToString().ToLowerInvariant()}] {text}");
            while (_recent.Count > Context)
                _recent.Dequeue();
            if (level == LogLevel.Error)
                _errors.Add(text);
        }
    }

    public void Dispose() => Log.Sink = _previous;
}
