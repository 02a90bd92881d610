/*
 * Sends authorisation and share requests and turns the replies to authorisation into messages. The
 * authAli and authWechat methods only pick the type number for auth, which returns nothing; the
 * outcome comes later through OnCallback. An auth_tag goes out with each authorisation, and a tag
 * is read back from each callback. Sharing does not use authResultCallback.
 */
using System.Text.Json;
using StarSand.Engine;
using N = Kavlo.AuthCallMethodNames;

namespace Kavlo;

/// <summary>Module 2: Alipay and WeChat authorisation and sharing to a WeChat chat; outcomes reach
/// <see cref="authResultCallback"/> as <see cref="AuthMessage"/>s.</summary>
public sealed class AuthController(KavloSDK hub) : KavloModule(hub, KavloSDK.ModuleName.MODULE_AUTH)
{
    /// <summary>
    /// Starts as a do-nothing delegate because OnCallback invokes it without a null check; add
    /// handlers with += and do not assign null.
    /// </summary>
    public Action<AuthMessage> authResultCallback = static _ => { };

    public void auth(int type, string auth_str, string auth_tag) => Send(Method(N.Auth).Int(type).Text(auth_str).Text(auth_tag));

    public void authAli(string auth_str, string auth_tag) => auth(AuthType.AUTH_ALI, auth_str, auth_tag);

    public void authWechat(string auth_str, string auth_tag) => auth(AuthType.AUTH_WECHAT, auth_str, auth_tag);

    public void ShareTextToWxSession(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("Kavlo share: no text");
            return;
        }
        Send(Method(N.ShareTextToWxSession).Text(text));
    }

    /// <summary>Hands a picture on; false when nothing took it (off the phone, or the native side said so). A native
    /// side that answers nothing is taken to have shown it.</summary>
    public bool ShareImageToWxSession(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Info("Kavlo share: no image path");
            return false;
        }
        // Only the word "false" counts as refusal, whatever its case or surrounding spaces: "
        // FALSE " gives false, while null, "" and "ok" give true.
        return Ask(Method(N.ShareImageToWxSession).Text(path), static a => !string.Equals(a?.Trim(), "false", StringComparison.OrdinalIgnoreCase), false);
    }

    protected override void OnCallback(string methodName, JsonElement obj)
    {
        // The error form takes the tag before the message, as in WeChatResult, so parameter 2 is
        // passed ahead of parameter 1. An unknown name yields null and reaches no handler.
        AuthMessage? message = methodName switch
        {
            AuthReceiveMethodNames.AuthResult => new AuthMessage(AuthStatus.AUTH_SUCCESS, Channel.Text(obj, 0), Channel.Text(obj, 1), Channel.Text(obj, 2)),
            AuthReceiveMethodNames.AuthError => new AuthMessage(Channel.Number(obj, 0), Channel.Text(obj, 2), Channel.Text(obj, 1)),
            AuthReceiveMethodNames.AuthWeChatResult => WeChatResult(obj),
            _ => null,
        };
        if (message is not null)
            authResultCallback(message);
    }

    static AuthMessage WeChatResult(JsonElement obj)
    {
        // Parameter 0 must be present although its value is not used; without it the callback
        // throws instead of being reported as a WeChat error.
        if (!obj.TryGetProperty(METHOD_PARAMS + "0", out _))
            throw new KeyNotFoundException("the callback lacks method_params0");
        var code = Channel.OptionalText(obj, 1);
        var tag = Channel.Text(obj, 3);
        // The code alone decides the outcome. With 1 empty, 2 "cancelled" and 3 "login", the
        // result is WECHAT_ERR with tag "login" and message "cancelled".
        return code.Length > 0
            ? new AuthMessage(AuthStatus.AUTH_SUCCESS, code, "OK", tag)
            : new AuthMessage(AuthStatus.WECHAT_ERR, tag, Channel.OptionalText(obj, 2));
    }
}
