using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The app's activity: the splash mask, the web view and the content resolver. Showing a web page answers
/// whether anything could.</summary>
sealed class HostActivity(NativeSide side) : IHostObject
{
    public ContentResolver Resolver { get; } = new();

    public object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "hideMaskView":
                // The desktop draws no splash over the game, so there is nothing to take away.
                Log.Info("host: mask view hidden");
                return null;
            case "showWebView":
                if (args is [string url])
                    return side.OpenWeb(url);
                Log.Warn("host: showWebView wants one address");
                return false;
            case "getContentResolver":
                return Resolver;
            default:
                throw new HostException($"the activity has no method {method}");
        }
    }
}

/// <summary>Stands for the system's settings store; read through the secure settings class.</summary>
sealed class ContentResolver : IHostObject
{
    public object? Call(string method, params object?[] args) => throw new HostException($"the content resolver has no method {method}");
}

/// <summary>The SDK's channel object: registers the listener and answers requests.</summary>
sealed class ChannelObject(NativeSide side) : IHostObject
{
    public object? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case HostNames.Request when args is [string json]:
                return side.Request(json);
            case HostNames.SetChannel when args is [ListenerProxy proxy]:
                side.SetListener(proxy.Listener);
                return null;
            case HostNames.Request or HostNames.SetChannel:
                throw new HostException($"{method} called with the wrong arguments");
            default:
                throw new HostException($"the channel has no method {method}");
        }
    }
}

/// <summary>A proxy of the listener interface; the native side calls its listener on its own thread.</summary>
sealed class ListenerProxy(Action<string> listener) : IHostObject
{
    public Action<string> Listener { get; } = listener;

    public object? Call(string method, params object?[] args)
    {
        if (method == "call" && args is [string json])
        {
            Listener(json);
            return null;
        }
        throw new HostException($"the listener has no method {method}");
    }
}
