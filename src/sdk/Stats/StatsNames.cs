namespace Kavlo;

/// <summary>The statistics module's request names.</summary>
public static class StatsCallMethodNames
{
    public const string LogEvent = "logEvent";
    public const string LogAFEvent = "logAFEvent";
    public const string LogUMEvent = "logUMEvent";
    public const string LogGADesignEvent = "logGADesignEvent";
    public const string LogInAppEvent = "logInAppEvent";
    public const string GetUserGroup = "getUserGroup";
    public const string GetRemoteConfig = "getRemoteConfig";
    public const string GetVariable = "getVariable";
    public const string GetSharedParameter = "getSharedParameter";
    public const string LogAsCashOutUser = "logAsCashOutUser";
    public const string LogAttrEvent = "logAttrEvent";
}

public static class StatsReceiveMethodNames
{
    public const string OnPushEvent = "onPushEvent";
}

/// <summary>Keys of the device variables the native side knows.</summary>
public static class RemoteVariable
{
    public const string KAVLO_UMENG_DEVICE_ID = "kavlo_umeng_device_id";
    public const string KAVLO_KEY_IMEI = "kavlo_key_imei";
    public const string KAVLO_KEY_ANDROID = "kavlo_key_android_id";
    public const string KAVLO_KEY_OAID = "kavlo_key_oaid";
    public const string KAVLO_KEY_GAID = "kavlo_key_gaid";
    public const string KAVLO_KEY_KAVLO_ID = "kavlo_key_kavlo_id";
}

/// <summary>Names of in-app events, for senders of "logInAppEvent".</summary>
public static class InAppEvent
{
    public const string KAVLO_EVENT_CASH_OUT = "kavlo_cash_out";
    public const string KAVLO_EVENT_BIND_WX_PAY = "kavlo_wxpay_bind";
    public const string KAVLO_EVENT_BIND_ALI_PAY = "kavlo_alipay_bind";
}
