using System.Text.RegularExpressions;
using Kavlo;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>WeChat binding: a signed authorisation string from the server, WeChat's authorisation through the SDK,
/// then the code it gives back sent to the server.</summary>
public static partial class ServerManager
{
    /// <summary>How long a binding waits for WeChat's answer.</summary>
    public static readonly TimeSpan AuthorisationWait = TimeSpan.FromMinutes(2);

    const int ToastMilliseconds = 2000;

    /// <summary>One whole binding attempt: the bind reply, or none when no bind request could be made or it failed.</summary>
    /// <remarks>It always ends: also when nothing could be sent to WeChat, and after <see cref="AuthorisationWait"/> without an answer.</remarks>
    public static async Task<ServerResponse<BindResponse>?> Bind()
    {
        var state = State;
        state.m_BindRes = null;
        state.m_BindFinish = false;
        await SignAsync();
        await Runtime.Current.Scheduler.WaitUntil(() => state.m_BindFinish);
        return state.m_BindRes;
    }

    /// <summary>The authorisation string for the SDK; a refusal raises.</summary>
    public static async Task<string> WXSignAsync()
    {
        var reply = await PostDataAsync<SignResponse>(ServerPaths.WeChatSign, null, true);
        return reply is { code: 0, data.sign: { } sign } ? sign : throw Refused(ServerPaths.WeChatSign, reply);
    }

    public static Task<ServerResponse<BindResponse>> WXBindAysnc(string authCode)
        => PostDataAsync<BindResponse>(ServerPaths.WeChatBind, new BindRequest { auth_code = authCode }, true);

    static async Task SignAsync()
    {
        var state = State;
        string sign;
        try
        {
            // A malformed escape makes the string unusable, as a refused request would.
            sign = Regex.Unescape(await WXSignAsync());
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("wechat sign failed: {0}", e.Message);
            UIToastPopup.Show("请求签名失败,请检查网络", ToastMilliseconds);
            state.m_BindFinish = true;
            return;
        }
        ZDebug.Log("======微信绑定授权信息：(kept out of the log)");
        var hub = KavloSDK.INSTANCE;
        if (hub is null || !CanReachHost())
        {
            DelayShowAuthError().Forget("bind");
            state.m_BindFinish = true;
            return;
        }
        if (state.AuthHub != hub)
        {
            hub.auth.authResultCallback += OnAuthResult;
            state.AuthHub = hub;
        }
        var attempt = ++state.BindAttempt;
        state.AwaitingAuth = true;
        hub.auth.authWechat(sign, "");
        hub.stats.MarkAsCashOutUser();
        GiveUpWaiting(attempt).Forget("bind");
    }

    /// <summary>Whether a request to the SDK's native side can be sent at all.</summary>
    static bool CanReachHost()
    {
        try
        {
            return AndroidChannel.IsAndroid && AndroidChannel.getAndroidChannel() is not null;
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("the host cannot be reached: {0}", e.Message);
            return false;
        }
    }

    static async Task GiveUpWaiting(int attempt)
    {
        await Runtime.Current.Scheduler.Delay(AuthorisationWait.TotalSeconds);
        var state = State;
        if (!state.AwaitingAuth || state.BindAttempt != attempt)
            return;
        state.AwaitingAuth = false;
        UIToastPopup.Show("请求授权失败", ToastMilliseconds);
        state.m_BindFinish = true;
    }

    static void OnAuthResult(AuthMessage message)
    {
        if (!Runtime.IsRunning)
            return;
        var state = State;
        // An answer after the attempt gave up, or with no attempt waiting, binds nothing.
        if (!state.AwaitingAuth)
            return;
        state.AwaitingAuth = false;
        if (message.status == AuthStatus.AUTH_SUCCESS)
        {
            BindAsync(message.auth_code).Forget("bind");
            return;
        }
        DelayShowAuthError().Forget("bind");
        state.m_BindFinish = true;
    }

    static async Task DelayShowAuthError()
    {
        await Runtime.Current.Scheduler.NextFrame();
        UIToastPopup.Show("请求授权失败", ToastMilliseconds);
    }

    static async Task BindAsync(string authCode)
    {
        var state = State;
        try
        {
            var reply = await WXBindAysnc(authCode);
            switch (reply)
            {
                case { code: ReplyCodes.Ok, data: { } bound }:
                    UIToastPopup.Show("绑定成功", ToastMilliseconds);
                    if (LocalAccess.Instance?.PlayerData is { } player)
                    {
                        player.Avatar.Value = bound.avatar;
                        player.NickName.Value = bound.nick_name;
                        player.AccountType.Value = 2;
                    }
                    state.m_BindRes = reply;
                    break;
                case { code: ReplyCodes.Ok }:
                    // Bound, says the code, but to whom it does not say: nothing is recorded.
                    UIToastPopup.Show("账号绑定失败", ToastMilliseconds);
                    break;
                case { code: ReplyCodes.AlreadyBound }:
                    UIToastPopup.Show("该账号已被绑定", ToastMilliseconds);
                    state.m_BindRes = reply;
                    break;
                default:
                    UIToastPopup.Show("账号绑定失败", ToastMilliseconds);
                    state.m_BindRes = reply;
                    break;
            }
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("wechat bind failed: {0}", e.Message);
            UIToastPopup.Show("绑定失败请检查网络", ToastMilliseconds);
        }
        finally
        {
            state.m_BindFinish = true;
        }
    }
}
