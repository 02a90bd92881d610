namespace ZFramework.SdkBridge;

public enum BridgeAdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    Native = 3,
    Offerwall = 4,
    Unknown = 5,
}

public enum BridgeAdState
{
    Ready = 0,
    WillShow = 1,
    Shown = 2,
    Opened = 3,
    Clicked = 4,
    Closed = 5,
    Error = 6,
    Playended = 7,
    Rewarded = 8,
    Unknown = 9,
}

/// <summary>Destination of an analytics event.</summary>
public enum EventPlatform
{
    All = 0,
    AF = 1,
    GA = 2,
    FB = 3,
    UM = 4,
}

/// <summary>One ad state notification.</summary>
public sealed class AdsStateMessage(BridgeAdType adType, BridgeAdState adState, string placement = "", int errorCode = 0,
    string errorMessage = "")
{
    public readonly BridgeAdType adType = adType;
    public readonly BridgeAdState adState = adState;
    public readonly string placement = placement;
    public readonly int errorCode = errorCode;
    public readonly string errorMessage = errorMessage;

    public override string ToString() => $"{adType} {adState} {placement}";
}

/// <summary>One listener; an empty placement with type <see cref="BridgeAdType.Unknown"/> hears every message.</summary>
public sealed class AdListenerToken(BridgeAdType adType, string placement, Action<AdsStateMessage>? onAdMessage)
{
    public readonly BridgeAdType adType = adType;
    public readonly string placement = placement;
    public readonly Action<AdsStateMessage>? onAdMessage = onAdMessage;

    public bool ListensToAll => placement.Length == 0 && adType == BridgeAdType.Unknown;
}

/// <summary>Edges of a rectangle in pixels.</summary>
public record struct AdRect(int left, int right, int top, int bottom);

/// <summary>Where an ad goes; the bridges of this game ignore it.</summary>
public sealed class AdSettings
{
    public AdRect nativeRect;
    public int bannerHeight;

    public AdSettings(int bannerheight) => bannerHeight = bannerheight;

    public AdSettings(int top, int buttom, int left, int right) => nativeRect = new AdRect(left, right, top, buttom);
}
