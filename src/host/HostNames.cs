namespace StarSand.Host;

/// <summary>Class, interface and method names of the phone's app, as the game asks for them.</summary>
static class HostNames
{
    public const string ChannelClass = "com.kavlo.helper.channel.KavloChannel";
    public const string ListenerInterface = "com.kavlo.helper.channel.ChannelListener";
    public const string GetInstance = "getInstance";
    public const string SetChannel = "setChannel";
    public const string Request = "request";
    public const string SecureSettings = "android.provider.Settings$Secure";
    public const string AndroidId = "android_id";
}
