using System.Security.Cryptography;
using System.Text;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>Module 2 on the desktop: WeChat authorisation answers at once with a code the game server accepts,
/// "nonce.openid", where the nonce comes from the server's authorisation string and the openid is the same for
/// the same device. Shared pictures open in the system's viewer.</summary>
sealed class NativeAuth : NativeModule
{
    const int Alipay = 0, WeChat = 1;
    const int NotImplemented = 100, SdkError = 99;

    public NativeAuth(NativeSide side, HostOptions options)
        : base(side, 2)
    {
        OpenId = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(options.WeChatSecret), Encoding.UTF8.GetBytes(side.DeviceId)));
        On("auth", p => Authorise(p.Int(0), p.Text(1), p.Text(2)));
        On("shareTextToWxSession", p => Log.Info("host: no WeChat chat to share text with: " + p.Text(0)));
        On("shareImageToWxSession", "false", p => ShareImage(p.Text(0)) ? "true" : "false");
    }

    /// <summary>The WeChat identity of this device.</summary>
    public string OpenId { get; }

    void Authorise(int type, string authText, string tag)
    {
        switch (type)
        {
            case WeChat:
                var nonce = NonceOf(authText);
                if (nonce is null)
                    Callback("authWeChatResult", -1, "", "the authorisation string has no nonce", tag);
                else
                    Callback("authWeChatResult", 0, nonce + "." + OpenId, "", tag);
                break;
            case Alipay:
                Callback("authError", NotImplemented, "Alipay is not available on this device", tag);
                break;
            default:
                Callback("authError", SdkError, "unknown authorisation type", tag);
                break;
        }
    }

    /// <summary>The "nonce" field of an authorisation string of the form "a=1&amp;b=2".</summary>
    static string? NonceOf(string authText)
    {
        foreach (var pair in authText.Split('&'))
        {
            var eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == "nonce")
            {
                var value = pair[(eq + 1)..];
                return value.Length > 0 && value.All(char.IsAsciiLetterOrDigit) ? value : null;
            }
        }
        return null;
    }

    /// <summary>Whether the picture was handed to something that shows it.</summary>
    bool ShareImage(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warn("host: no picture to share at " + path);
            return false;
        }
        return Side.Open(Path.GetFullPath(path));
    }
}
