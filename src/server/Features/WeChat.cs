/*
 * Binds a WeChat identity to a player in two calls that share the wechat_grants table. Sign stores
 * a fresh nonce for the player with an expiry time and sends it out; Bind takes it back with an
 * openid, checks the grant and the ownership of the openid, then spends the nonce and writes the
 * identity to the user's row. Both run as player routes, so the caller is known before either
 * starts.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>
/// Binding a WeChat identity. No outside service is asked: the server hands out a one-time authorisation
/// string, and the authorisation comes back as "nonce.openid", the nonce from that string and the
/// openid of the WeChat identity that authorised it.
/// </summary>
static partial class WeChat
{
    public static void Map(RouteTable routes)
    {
        routes.Add("/api/user/wechat/sign", Access.Player, Sign);
        routes.Add("/api/user/wechat/bind", Access.Player, Bind);
    }

    static object Sign(RequestContext context)
    {
        // Sixteen random bytes become 32 lowercase hex digits, the exact form AuthCode accepts.
        var nonce = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // Only this player's spent or expired grants go; an unused one that is still valid
        // survives, so several can be open at once.
        context.Execute(
            "DELETE FROM wechat_grants WHERE uid = @uid AND (used = 1 OR expires_at < @now)",
            new { uid = context.Player.Uid, now = context.Now });
        context.Execute(
            "INSERT INTO wechat_grants (nonce, uid, expires_at) VALUES (@nonce, @uid, @expires)",
            new { nonce, uid = context.Player.Uid, expires = context.Now + context.Settings.WeChat.AuthorisationSeconds });
        return new SignResponse { sign = $"appid=starsand&scope=snsapi_userinfo&nonce={nonce}" };
    }

    static object Bind(RequestContext context)
    {
        var match = AuthCode().Match(context.Params.Text("auth_code", 256));
        if (!match.Success)
            throw new Refusal(ReplyCodes.AuthorisationInvalid, "授权码格式不对");
        var nonce = match.Groups["nonce"].Value;
        var openid = match.Groups["openid"].Value;
        var player = context.Player;
        // The grant must be this player's own and unused, and it still counts in the very second
        // it expires.
        var granted = context.Scalar<long>(
            "SELECT COUNT(*) FROM wechat_grants WHERE nonce = @nonce AND uid = @uid AND used = 0 AND expires_at >= @now",
            new { nonce, uid = player.Uid, now = context.Now });
        if (granted == 0)
            throw new Refusal(ReplyCodes.AuthorisationInvalid, "授权已失效，请重新授权");
        var owner = context.QueryFirstOrDefault<int?>("SELECT uid FROM users WHERE wechat_openid = @openid", new { openid });
        if (owner is not null && owner != player.Uid)
            throw new Refusal(ReplyCodes.AlreadyBound, "该账号已被绑定");
        // Sending the openid already bound passes both checks. Either refusal is thrown before the
        // nonce is marked used.
        if (player.WechatOpenid is not null && player.WechatOpenid != openid)
            throw new Refusal(ReplyCodes.BoundToOther, "已经绑定了另一个微信");
        // Name and picture come from the openid's hash, so binding the same openid again gives the
        // same ones while the settings stay unchanged.
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(openid));
        var avatars = context.Settings.Avatars;
        // The first two bytes give 0 to 65535, cut to four digits: 23456 becomes "3456" and 10042
        // becomes "0042". Different openids can share a name.
        var nickName = context.Settings.WeChat.NickNamePrefix + (BitConverter.ToUInt16(digest) % 10000).ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
        // The third byte picks the picture; the list must not be empty, since a remainder by 0
        // throws.
        var avatar = avatars[digest[2] % avatars.Count];
        context.Execute("UPDATE wechat_grants SET used = 1 WHERE nonce = @nonce", new { nonce });
        context.Execute(
            "UPDATE users SET wechat_openid = @openid, nick_name = @nickName, avatar = @avatar WHERE uid = @uid",
            new { openid, nickName, avatar, uid = player.Uid });
        return new BindResponse { nick_name = nickName, avatar = context.AvatarUrl(avatar) };
    }

    [GeneratedRegex("^(?<nonce>[0-9a-f]{32})\\.(?<openid>[A-Za-z0-9_-]{6,64})$")]
    private static partial Regex AuthCode();
}
