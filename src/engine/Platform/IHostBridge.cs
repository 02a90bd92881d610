namespace StarSand.Engine;

/// <summary>The app that hosts the game on a phone: its classes by name, their objects and listener proxies.</summary>
/// <remarks>Arguments are texts, numbers or host objects. Calls come from the loop; a proxy's listener is called
/// on a thread of the host's own.</remarks>
public interface IHostBridge
{
    /// <summary>Reads a static field of a named class; null when it holds nothing.</summary>
    IHostObject? GetStatic(string className, string field);

    /// <summary>Calls a static method of a named class; the answer is a text, a host object or null.</summary>
    object? CallStatic(string className, string method, params object?[] args);

    /// <summary>A proxy implementing the named listener interface, whose one method "call" hands over one text.</summary>
    IHostObject CreateListener(string interfaceName, Action<string> call);
}

/// <summary>An object living in the host app.</summary>
public interface IHostObject
{
    /// <summary>Calls an instance method by name; the answer is a text, a host object or null.</summary>
    object? Call(string method, params object?[] args);
}

/// <summary>What the host raises for a class, field or method it does not have, or a call it refuses.</summary>
public sealed class HostException(string message) : Exception(message)
{
}

/// <summary>Names the engine gives its own classes in the host app.</summary>
public static class HostClasses
{
    /// <summary>The engine's player class; its static field <see cref="CurrentActivity"/> is the app's activity.</summary>
    public const string Player = "starsand.engine.GamePlayer";

    public const string CurrentActivity = "currentActivity";
}
