/*
 * Swaps the log sink for one that appends to a list; the list is its own lock, because lines may
 * arrive from several threads at once.
 */
using StarSand.Engine;

namespace StarSand.Testing;

/// <summary>Collects what the calling flow logs, from any thread it starts, until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    readonly IDisposable _scope;
    readonly Action<LogLevel, string> _previous;
    readonly List<(LogLevel Level, string Text)> _lines = [];

    public LogCapture()
    {
        _scope = Log.Isolate();
        _previous = Log.Sink;
        Log.Sink = (level, text) =>
        {
            lock (_lines)
                _lines.Add((level, text));
        };
    }

    public List<(LogLevel Level, string Text)> Lines
    {
        get
        {
            // Copied under the lock, so a caller can walk the lines while others are still being
            // logged.
            lock (_lines)
                return [.. _lines];
        }
    }

    public bool Has(string part) => Lines.Exists(l => l.Text.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        // Undoes the constructor in reverse: the sink first, then the scope.
        Log.Sink = _previous;
        _scope.Dispose();
    }
}
