namespace StarSand.Engine;

/// <summary>The run's log: off by default in a shipped run, to standard error when on.</summary>
public static class Log
{
    static readonly object Gate = new();

    public static bool Enabled { get; set; } = true;

    /// <summary>Where lines go; tests swap it to read what was logged.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = WriteToStandardError;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Error(Exception error, string context) => Write(LogLevel.Error, $"{context}: {error}");

    static void Write(LogLevel level, string message)
    {
        if (!Enabled)
            return;
        lock (Gate)
            Sink(level, message);
    }

    static void WriteToStandardError(LogLevel level, string message)
        => Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
}

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
