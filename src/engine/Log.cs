namespace StarSand.Engine;

/// <summary>The run's log: off by default in a shipped run, to standard error when on.</summary>
/// <remarks>Whether it is on and where it goes belong to the process, or to the calling flow once <see cref="Isolate"/>
/// has given it a log of its own, as a test's run does.</remarks>
public static class Log
{
    static readonly object Gate = new();
    static readonly Scope Process = new(true, WriteToStandardError);
    static readonly AsyncLocal<Scope?> s_scope = new();

    static Scope Current => s_scope.Value ?? Process;

    public static bool Enabled
    {
        get => Current.Enabled;
        set => Current.Enabled = value;
    }

    /// <summary>Where lines go; tests swap it to read what was logged.</summary>
    public static Action<LogLevel, string> Sink
    {
        get => Current.Sink;
        set => Current.Sink = value;
    }

    /// <summary>Gives the calling flow, and the work it starts, a log of its own, begun as the log stands now, until
    /// disposed; a flow that has one keeps it. So runs side by side neither silence nor read each other's lines.</summary>
    public static IDisposable Isolate()
    {
        if (s_scope.Value is not null)
            return Scope.Kept;
        var scope = new Scope(Process.Enabled, Process.Sink);
        s_scope.Value = scope;
        return scope;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception error, string context) => Write(LogLevel.Error, $"{context}: {error}");

    static void Write(LogLevel level, string message)
    {
        var scope = Current;
        if (!scope.Enabled)
            return;
        lock (Gate)
            scope.Sink(level, message);
    }

#pragma warning disable RS0030 // The log is what the game writes to the terminal through.
    static void WriteToStandardError(LogLevel level, string message)
        => Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
#pragma warning restore RS0030

    sealed class Scope(bool enabled, Action<LogLevel, string> sink) : IDisposable
    {
        public static readonly IDisposable Kept = new Scope(true, static (_, _) => { });

        public bool Enabled = enabled;
        public Action<LogLevel, string> Sink = sink;

        public void Dispose()
        {
            if (this != Kept && s_scope.Value == this)
                s_scope.Value = null;
        }
    }
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
