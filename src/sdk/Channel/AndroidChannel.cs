using StarSand.Engine;

namespace Kavlo;

/// <summary>The two paths to the native side: a synchronous request call and a listener for its callbacks.</summary>
public abstract class AndroidChannel : Component, ChannelListener
{
    public const string ChannelPackage = "com.kavlo.helper.channel";

    /// <summary>The native side's channel class; its static "getInstance" takes the activity.</summary>
    public const string ChannelClass = ChannelPackage + ".KavloChannel";

    public const string ListenerInterface = ChannelPackage + ".ChannelListener";

    /// <summary>The channel object's method that takes one request text and answers one text.</summary>
    public const string RequestMethod = "request";

    protected ChannelAdapter? channelAdapter;

    /// <summary>The native channel object, kept for the rest of the run once obtained.</summary>
    static IHostObject? mAndroidChannel
    {
        get => Runtime.IsRunning ? Runtime.Current.Services.Find<ChannelCache>()?.Channel : null;
        set => Runtime.Current.Services.GetOrCreate(static () => new ChannelCache()).Channel = value;
    }

    /// <summary>True when the run has the phone's app around it.</summary>
    public static bool IsAndroid => CurrentPlatform == AppPlatform.Android;

    public static AppPlatform CurrentPlatform
        => Runtime.IsRunning && Runtime.Current.Platform.Host is not null ? AppPlatform.Android : AppPlatform.Desktop;

    /// <summary>Sends one request text and hands back the answer; nothing when off the phone or without a channel.</summary>
    public static string? CallAndroid(string json)
    {
        if (!IsAndroid)
            return null;
        var channel = getAndroidChannel();
        return channel?.Call(RequestMethod, json) as string;
    }

    /// <summary>The native channel object or nothing; host errors reach the caller.</summary>
    public static IHostObject? getAndroidChannel()
    {
        var cached = mAndroidChannel;
        if (cached is not null || !IsAndroid)
            return cached;
        var host = Runtime.Current.Platform.Host!;
        var activity = host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity);
        if (host.CallStatic(ChannelClass, "getInstance", activity) is IHostObject channel)
            mAndroidChannel = channel;
        return mAndroidChannel;
    }

    /// <summary>Registers the listener proxy with the channel object, once.</summary>
    public void connectionAndroidChannel()
    {
        if (!IsAndroid || channelAdapter is not null)
            return;
        var channel = getAndroidChannel();
        if (channel is null)
            return;
        channelAdapter = new ChannelAdapter(this, Runtime!.Platform.Host!);
        channel.Call("setChannel", channelAdapter.Proxy);
    }

    public virtual void AndroidCall(string json) => OnReceiveAndroidCall(json);

    /// <summary>Called on the native side's thread.</summary>
    protected abstract void OnReceiveAndroidCall(string json);

    /// <summary>The proxy the native side calls; a failure in the listener goes no further than the log.</summary>
    public sealed class ChannelAdapter
    {
        public readonly ChannelListener listener;

        internal ChannelAdapter(ChannelListener listener, IHostBridge host)
        {
            this.listener = listener;
            Proxy = host.CreateListener(ListenerInterface, call);
        }

        public IHostObject Proxy { get; }

        void call(string json)
        {
            try
            {
                listener.AndroidCall(json);
            }
            catch (Exception e)
            {
                Log.Error(e, "Kavlo callback failed");
            }
        }
    }

    sealed class ChannelCache
    {
        public IHostObject? Channel;
    }
}
