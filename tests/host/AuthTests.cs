/*
 * Checks the host's authorisation service as the game sees it: a request goes in through Hub.auth
 * and one message comes back through its callback. Authorise wraps that exchange for the tests.
 * The WeChat identity is tied to the folder a HostedRun is given, so the tests choose folders to
 * stand for the same device or another one.
 */
using System.Text.RegularExpressions;
using Kavlo;
using StarSand.Testing;
using Xunit;

namespace StarSand.Host.Tests;

public sealed partial class AuthTests
{
    /// <summary>The form the game server checks a bind code against.</summary>
    [GeneratedRegex("^(?<nonce>[0-9a-f]{32})\\.(?<openid>[A-Za-z0-9_-]{6,64})$")]
    private static partial Regex BindCode();

    static AuthMessage Authorise(HostedRun phone, int type, string authText, string tag)
    {
        // Subscribed before the request, so an answer raised during the call itself is caught too.
        // Settle then runs the host until the message is there.
        AuthMessage? got = null;
        phone.Hub.auth.authResultCallback += m => got = m;
        phone.Hub.auth.auth(type, authText, tag);
        phone.Settle(() => got is not null);
        return got!;
    }

    static string SignText(string nonce) => $"appid=starsand&scope=snsapi_userinfo&nonce={nonce}";

    [Fact]
    public void WeChatAnswersWithACodeTheServerAcceptsTheSameForTheSameDevice()
    {
        using var folder = new Folder();
        using var other = new Folder();
        string openId;
        // The block disposes this run before the next one opens the same folder, so the identity
        // has to survive a restart.
        using (var phone = new HostedRun(folder.Path))
        {
            var message = Authorise(phone, AuthType.AUTH_WECHAT, SignText("0123456789abcdef0123456789abcdef"), "bind");
            Assert.Equal((AuthStatus.AUTH_SUCCESS, "OK", "bind"), (message.status, message.result, message.auth_tag));
            var code = BindCode().Match(message.auth_code);
            Assert.True(code.Success, message.auth_code);
            Assert.Equal("0123456789abcdef0123456789abcdef", code.Groups["nonce"].Value);
            openId = code.Groups["openid"].Value;
        }
        using (var restarted = new HostedRun(folder.Path))
        {
            var message = Authorise(restarted, AuthType.AUTH_WECHAT, SignText("ffffffffffffffffffffffffffffffff"), "");
            // The new nonce comes back in front of the old openid, which shows that the openid
            // does not depend on the nonce.
            Assert.Equal("ffffffffffffffffffffffffffffffff." + openId, message.auth_code);
        }
        using (var elsewhere = new HostedRun(other.Path))
        {
            var message = Authorise(elsewhere, AuthType.AUTH_WECHAT, SignText("ffffffffffffffffffffffffffffffff"), "");
            Assert.NotEqual(openId, BindCode().Match(message.auth_code).Groups["openid"].Value);
        }
    }

    /// <summary>
    /// The first two rows lack a usable nonce: one has none, the other an empty one. The last two
    /// ask for types that give no code, each with its own status. The tag still comes back, so the
    /// caller can match the failure to its request.
    /// </summary>
    [Theory]
    [InlineData(AuthType.AUTH_WECHAT, "appid=starsand&scope=snsapi_userinfo", AuthStatus.WECHAT_ERR)]
    [InlineData(AuthType.AUTH_WECHAT, "nonce=&appid=starsand", AuthStatus.WECHAT_ERR)]
    [InlineData(AuthType.AUTH_ALI, "anything", AuthStatus.NOT_IMP)]
    [InlineData(5, "anything", AuthStatus.SDK_ERR)]
    public void AnAuthorisationThatCannotBeGivenSaysWhy(int type, string authText, int status)
    {
        using var phone = new HostedRun();
        var message = Authorise(phone, type, authText, "t");
        Assert.Equal((status, "", "t"), (message.status, message.auth_code, message.auth_tag));
        Assert.NotEmpty(message.error_message);
    }
}
