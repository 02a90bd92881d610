using StarSand.Engine;

namespace StarSand.Host;

/// <summary>What stands in for the phone on the desktop: the app's activity and the SDK's native side, so that
/// the game takes the road it takes on the phone.</summary>
public sealed class DesktopHost : IHostBridge, IDisposable
{
    readonly NativeSide _native;
    readonly HostActivity _activity;
    readonly ChannelObject _channel;

    public DesktopHost(IPlatform platform, HostOptions? options = null)
    {
        options ??= new HostOptions();
        DeviceId = DeviceIdentity.LoadOrCreate(platform.DataFolder);
        _native = new NativeSide(platform, DeviceId, options);
        _activity = new HostActivity(_native);
        _channel = new ChannelObject(_native);
    }

    /// <summary>This device's id, the same on every run with the same data folder.</summary>
    public string DeviceId { get; }

    /// <summary>The thread callbacks come from.</summary>
    public int CallbackThreadId => _native.CallbackThreadId;

    /// <summary>Waits until every callback sent so far has reached the listener, which queues it for the loop;
    /// false when the time ran out first.</summary>
    public bool WaitForCallbacks(TimeSpan timeout) => _native.WaitForCallbacks(timeout);

    public IHostObject? GetStatic(string className, string field)
    {
        if (className == HostClasses.Player && field == HostClasses.CurrentActivity)
            return _activity;
        throw new HostException($"no static field {className}.{field}");
    }

    public object? CallStatic(string className, string method, params object?[] args)
    {
        switch (className, method)
        {
            case (HostNames.ChannelClass, HostNames.GetInstance):
                return args is [HostActivity] ? _channel : throw new HostException("getInstance wants the activity");
            case (HostNames.SecureSettings, "getString"):
                if (args is not [ContentResolver, string key])
                    throw new HostException("getString wants a content resolver and a key");
                return key == HostNames.AndroidId ? DeviceId : null;
            default:
                throw new HostException($"no static method {className}.{method}");
        }
    }

    public IHostObject CreateListener(string interfaceName, Action<string> call)
        => interfaceName == HostNames.ListenerInterface
            ? new ListenerProxy(call)
            : throw new HostException($"no listener interface {interfaceName}");

    /// <summary>Sends the callbacks still queued, then stops the native side's thread.</summary>
    public void Dispose() => _native.Dispose();
}
