/*
 * Offers two ways to take analytics events: DefaultEventBridge writes each one to the log, while
 * EventBaseBridge hands it to the abstract method for its destination, which a subclass fills in.
 */
using StarSand.Engine;

namespace ZFramework.SdkBridge;

/// <summary>Analytics that only go to the log.</summary>
public sealed class DefaultEventBridge : IEventBridge
{
    public bool IsInitialized => true;

    /// <summary>
    /// The destination is ignored, and a null obj is logged as an empty parameter.
    /// </summary>
    public void LogEvent(string key, object? obj, EventPlatform eventPlatform = EventPlatform.All)
        => Log.Info("log event: " + key + " param: " + (obj is null ? "" : FieldJson.ToJson(obj)));
}

/// <summary>Analytics split by destination, for back ends that send them somewhere.</summary>
public abstract class EventBaseBridge : IEventBridge
{
    public virtual void LogEvent(string key, object? obj, EventPlatform eventPlatform = EventPlatform.All)
    {
        // A value outside the enum matches no case and the event is dropped without an error.
        switch (eventPlatform)
        {
            case EventPlatform.All:
                LogAllPlatformEvent(key, obj);
                break;
            case EventPlatform.AF:
                LogAFEvent(key, obj);
                break;
            case EventPlatform.GA:
                LogGAEvent(key, obj);
                break;
            case EventPlatform.FB:
                LogFBEvent(key, obj);
                break;
            case EventPlatform.UM:
                LogUMEvent(key, obj);
                break;
        }
    }

    public abstract bool IsInitialized { get; }

    /// <summary>
    /// Receives an event for All in a single call; the per-destination methods are not called as
    /// well, so an implementation must reach each back end from here.
    /// </summary>
    public abstract void LogAllPlatformEvent(string key, object? obj);

    public abstract void LogAFEvent(string key, object? obj);

    public abstract void LogGAEvent(string key, object? obj);

    public abstract void LogFBEvent(string key, object? obj);

    public abstract void LogUMEvent(string key, object? obj);
}
