using ZFramework.SdkBridge;

namespace QKL.Utils;

/// <summary>Logging an analytics event with the player's record, to every platform.</summary>
public static class Analytics
{
    public static void LogEvent(string name)
    {
        var bridge = SdkBridgeManager.Instance;
        if (bridge is null)
            return;
        var player = LocalAccess.Instance?.PlayerData;
        bridge.LogEvent(name, player?.UidCashLevelArgs ?? new Uid_Cash_LevelArgs(0, 0, 0), EventPlatform.All);
    }
}
