using StarSand.Engine;

namespace StarSand.Testing;

/// <summary>Stands between the game and a host: records every call and answer, can answer requests itself, and
/// can send callbacks through the listener the game registered.</summary>
public sealed class RecordingHost(IHostBridge inner) : IHostBridge
{
    readonly object _gate = new();
    readonly List<HostCall> _calls = [];
    Action<string>? _listener;

    /// <summary>When set, answers the channel's request texts in place of the host behind.</summary>
    public Func<string, string?>? Answers { get; set; }

    public IReadOnlyList<HostCall> Calls
    {
        get
        {
            lock (_gate)
                return [.. _calls];
        }
    }

    /// <summary>The request texts the game sent to the channel, in order.</summary>
    public List<string> Requests => [.. Calls.Where(c => c.Method == "request").Select(c => (string)c.Args[0]!)];

    public bool HasListener => _listener is not null;

    /// <summary>Sends a callback text to the game on the calling thread, as the native side would on its own.</summary>
    public void Send(string json) => (_listener ?? throw new InvalidOperationException("no listener registered"))(json);

    public void Clear()
    {
        lock (_gate)
            _calls.Clear();
    }

    public IHostObject? GetStatic(string className, string field)
        => (IHostObject?)Record(className, field, [], () => Wrap(inner.GetStatic(className, field)));

    public object? CallStatic(string className, string method, params object?[] args)
        => Record(className, method, args, () => Wrap(inner.CallStatic(className, method, Unwrap(args))));

    public IHostObject CreateListener(string interfaceName, Action<string> call)
    {
        _listener = call;
        return (IHostObject)Record(interfaceName, "new", [], () => Wrap(inner.CreateListener(interfaceName, call)))!;
    }

    object? Record(string target, string method, object?[] args, Func<object?> run)
    {
        object? answer = null;
        try
        {
            answer = run();
            return answer;
        }
        finally
        {
            lock (_gate)
                _calls.Add(new HostCall(target, method, args, answer));
        }
    }

    object? Wrap(object? value) => value is IHostObject o ? new Recorded(this, o) : value;

    static object?[] Unwrap(object?[] args) => [.. args.Select(a => a is Recorded r ? r.Inner : a)];

    sealed class Recorded(RecordingHost owner, IHostObject inner) : IHostObject
    {
        public IHostObject Inner { get; } = inner;

        public object? Call(string method, params object?[] args)
            => owner.Record(Inner.GetType().Name, method, args, () =>
                method == "request" && owner.Answers is { } answers && args is [string json]
                    ? answers(json)
                    : owner.Wrap(Inner.Call(method, Unwrap(args))));
    }
}

/// <summary>One call into the host and what came back.</summary>
public sealed record HostCall(string Target, string Method, object?[] Args, object? Answer);
