/*
 * Turns a message and its optional arguments into text, in the invariant culture, and hands it to
 * the engine's log at the level of the method called.
 */
using System.Globalization;

namespace ZFramework;

/// <summary>The framework's log: a string with arguments is a format, anything else is logged as it is.</summary>
public static class ZDebug
{
    public static void Log(object? message, params object?[] args) => StarSand.Engine.Log.Info(Text(message, args));

    public static void LogWarning(object? message, params object?[] args) => StarSand.Engine.Log.Warn(Text(message, args));

    public static void LogError(object? message, params object?[] args) => StarSand.Engine.Log.Error(Text(message, args));

    internal static string Text(object? message, object?[]? args)
    {
        if (message is string format && args is { Length: > 0 })
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                // A bad format must not make logging throw: "{0} of {1}" with the single argument
                // 3 is logged with its placeholders unfilled.
                return format;
            }
        }
        return Convert.ToString(message, CultureInfo.InvariantCulture) ?? "";
    }
}
