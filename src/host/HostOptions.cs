namespace StarSand.Host;

/// <summary>Settings of the desktop host.</summary>
public sealed class HostOptions
{
    /// <summary>Keys the WeChat identity that the host derives from the device id.</summary>
    public string WeChatSecret { get; init; } = "starsand-desktop-wechat";
}
