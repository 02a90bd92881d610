using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

public static partial class ServerManager
{
    /// <summary>Stands in for the phone's Android id where no host app is around the game.</summary>
    const string DeviceIdKey = "device_id";

    /// <summary>Synchronises the clock; false when the device's clock had to stand in.</summary>
    public static async Task<bool> Initialize()
    {
        if (await SyncTime())
            return true;
        ZDebug.LogError("这服务器同步时间有点不行啊");
        return false;
    }

    /// <summary>Sets the clock from the server's time; when that cannot be had, from the device's UTC clock. Requests
    /// that ask while it is under way share it.</summary>
    public static Task<bool> SyncTime()
    {
        var state = State;
        if (state.Syncing is { IsCompleted: false } running)
            return running;
        state.SyncsStarted++;
        return state.Syncing = Synchronise(state);
    }

    static async Task<bool> Synchronise(ServerClient state)
    {
        ServerResponse<ServerTimeResponse>? reply = null;
        try
        {
            // Not through the retrying post, which would wait on this very synchronisation.
            reply = await SendAsync<ServerTimeResponse>(ServerPaths.CurrentTime, null, false);
        }
        catch (Exception e)
        {
            ZDebug.LogError(e.Message);
        }
        if (reply is { code: 0, data: { } time })
        {
            state.ServerTime.SyncServerTime(time);
            return true;
        }
        if (reply is not null)
            ZDebug.LogError("{0} refused: {1} {2}", ServerPaths.CurrentTime, reply.code, reply.message);
        ZDebug.Log("服务器时间同步失败,采用本地时间");
        var device = new DateTimeOffset(Runtime.Current.Platform.Clock.UtcNow).ToUnixTimeSeconds();
        state.ServerTime.SyncServerTime(new ServerTimeResponse { current_time = (int)Math.Clamp(device, int.MinValue, int.MaxValue) });
        return false;
    }

    /// <summary>Reuses the stored token or fetches one, then loads the player's state; true when both succeeded.</summary>
    /// <remarks>A stored token the server no longer knows, as after its data was lost, is replaced at once; a token
    /// refused otherwise is cleared, so the next attempt asks for a new one.</remarks>
    public static async Task<bool> LoginAsync()
    {
        var stored = m_Token.Value.Length >= 2;
        if (!stored && !await FetchToken())
            return false;
        var (code, info) = await FetchUserInfo();
        if (code == ReplyCodes.TokenInvalid && stored)
        {
            ZDebug.LogWarning("the server no longer knows the stored token; logging in afresh");
            m_Token.Value = "";
            if (!await FetchToken())
                return false;
            (_, info) = await FetchUserInfo();
        }
        if (info is not null)
            return true;
        ZDebug.LogError("获取用户信息失败");
        m_Token.Value = "";
        return false;
    }

    static async Task<bool> FetchToken()
    {
        var token = await GetToken();
        m_Token.Value = token;
        if (token.Length >= 2)
            return true;
        ZDebug.LogError("获取token失败");
        return false;
    }

    /// <summary>A token for this device; empty when the server refuses.</summary>
    public static async Task<string> GetToken()
    {
        var request = new LoginRequest { device_id = GetAndroidID() };
        ZDebug.Log("=======deviceid");
        var reply = await PostDataAsync<LoginResponse>(ServerPaths.Login, request);
        return reply is { code: 0, data.token: { } token } ? token : "";
    }

    /// <summary>The player's profile and economic state, also kept in the player record; none when refused or without a profile.</summary>
    public static async Task<UserInfoResponse?> GetUserInfo() => (await FetchUserInfo()).Info;

    /// <summary>As <see cref="GetUserInfo"/>, with the reply's code: 0 with no profile for a reply that lacks one.</summary>
    static async Task<(int Code, UserInfoResponse? Info)> FetchUserInfo()
    {
        var request = new UserInfoRequest { android_id = GetAndroidID() };
        var reply = await PostDataAsync<UserInfoResponse>(ServerPaths.Info, request);
        if (reply is not { code: 0, data: { user_info: not null } info })
            return (reply.code, null);
        LocalAccess.Instance?.PlayerData?.InitServerData(info);
        return (0, info);
    }

    /// <summary>The device's id: the phone's Android id through the host app, else one made once and kept in the preferences.</summary>
    public static string GetAndroidID()
    {
        var runtime = Runtime.Current;
        string? id;
        if (runtime.Platform.Host is { } host)
        {
            var activity = host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity);
            var resolver = activity?.Call("getContentResolver");
            id = host.CallStatic("android.provider.Settings$Secure", "getString", resolver, "android_id") as string;
        }
        else
        {
            var prefs = runtime.Preferences;
            id = prefs.GetString(DeviceIdKey);
            if (id.Length == 0)
            {
                id = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
                prefs.SetString(DeviceIdKey, id);
                prefs.Flush();
            }
        }
        ZDebug.Log("[KX]Android id read");
        return id ?? "";
    }

    /// <summary>The remote configuration; none when refused.</summary>
    public static async Task<ConfigResponse?> Config()
    {
        var reply = await PostDataAsync<ConfigResponse>(ServerPaths.Config);
        return reply.code == 0 ? reply.data : null;
    }
}
