using StarSand.Engine;

namespace StarSand.Host;

/// <summary>One module of the native side: its methods by name, each with the answer it gives when the
/// request cannot be read.</summary>
abstract class NativeModule(NativeSide side, int number)
{
    readonly Dictionary<string, (Func<NativeParams, string> Run, string Fallback)> _methods = new(StringComparer.Ordinal);

    protected NativeSide Side { get; } = side;

    public int Number { get; } = number;

    protected void On(string method, string fallback, Func<NativeParams, string> run) => _methods[method] = (run, fallback);

    protected void On(string method, Action<NativeParams> run) => _methods[method] = (p => { run(p); return ""; }, "");

    public string Answer(string method, NativeParams p)
    {
        if (!_methods.TryGetValue(method, out var entry))
        {
            Log.Warn($"host: module {Number} has no method \"{method}\"");
            return "";
        }
        try
        {
            return entry.Run(p);
        }
        catch (Exception e) when (e is MalformedRequest or OverflowException)
        {
            Log.Warn($"host: malformed \"{method}\" request: {e.Message}");
            return entry.Fallback;
        }
    }

    /// <summary>Sends a callback of this module from the native side's thread.</summary>
    protected void Callback(string method, params object?[] args) => Side.Callback(Number, method, args);
}
