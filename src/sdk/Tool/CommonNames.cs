namespace Kavlo;

/// <summary>The tool module's request names; four of them begin with a capital on the wire.</summary>
public static class CommonCallMethodNames
{
    public const string GetEnvironmentVariable = "GetEnvironmentVariable";
    public const string SyncServerTime = "SyncServerTime";
    public const string GetChannel = "getChannel";
    public const string GetPayPlatform = "getPayPlatform";
    public const string IsInstallApp = "isInstallApp";
    public const string GetUserId = "getUserId";
    public const string SetUserId = "setUserId";
    public const string AddApiError = "addApiError";
    public const string AddCalendarEvent = "AddCalendarEvent";
    public const string DeleteCalendarEvent = "DeleteCalendarEvent";
    public const string HasCalendarEvent = "hasCalendarEvent";
    public const string GetCalendarEvents = "getCalendarEvents";
}

public static class CommonReceiveMethodNames
{
    public const string OnCalendarCallback = "OnCalendarCallback";
}

/// <summary>Apps whose presence can be asked.</summary>
public static class InstallType
{
    public const int ALI_PAY = 1;
    public const int WECHAT = 2;
}
