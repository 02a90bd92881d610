/*
 * Handles statistics requests by logging events and answering queries with the device id, fixed
 * values or the caller's own default. It keeps no state.
 */
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>Module 1 on the desktop: events go to the log and nowhere else; queries answer local values.</summary>
sealed class NativeStats : NativeModule
{
    public NativeStats(NativeSide side)
        : base(side, 1)
    {
        foreach (var name in new[] { "logEvent", "logAFEvent", "logUMEvent", "logGADesignEvent", "logInAppEvent" })
            On(name, p => Log.Info($"host stats: {name} {p.Text(0)} {Rest(p)}"));
        On("logAsCashOutUser", _ => Log.Info("host stats: cash-out user"));
        On("logAttrEvent", _ => Log.Info("host stats: attribution event"));
        On("getUserGroup", "default", _ => "default");
        // The second parameter is the caller's default and comes back unchanged, or "" when
        // absent; the key is not read.
        On("getRemoteConfig", "", p => p.TextOr(1, ""));
        On("getVariable", "", p => Variable(p.Text(0), p.Text(1)));
        On("getSharedParameter", "", p => p.Text(1));
    }

    string Variable(string key, string fallback) => key switch
    {
        "kavlo_key_android_id" or "kavlo_key_kavlo_id" => Side.DeviceId,
        _ => fallback,
    };

    static string Rest(NativeParams p)
    {
        var parts = new List<string>();
        // Stops at the first missing or null parameter, so anything after a gap is not logged.
        for (var i = 1; p.Has(i); i++)
            parts.Add(p.Element(i).GetRawText());
        return string.Join(' ', parts);
    }
}
