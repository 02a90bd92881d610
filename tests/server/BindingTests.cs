/*
 * Tests binding a WeChat identity to a player over the server's HTTP interface. Each test starts
 * its own TestServer and creates fresh players, so bindings do not carry over between tests. A
 * bind needs an authorisation code made of a nonce from the sign call, a dot and an openid. The
 * tests check the reply code and, in several cases, read the profile back, where account_type is 1
 * before a binding and 2 after it.
 */
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class BindingTests
{
    [Fact]
    public async Task BindingAnswersANameAndAnAvatarThisServerServes()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var bound = await player.BindAsync("openid-alice");

        Assert.Equal(0, bound.code);
        Assert.StartsWith(server.Settings.WeChat.NickNamePrefix, bound.data!.nick_name);
        // Fetching the returned avatar address proves that this server really serves a PNG there,
        // beyond merely naming one.
        var (status, type, _) = await server.Client.GetAsync(bound.data.avatar);
        Assert.Equal((System.Net.HttpStatusCode.OK, "image/png"), (status, type));
        var profile = (await player.InfoAsync()).user_info!;
        Assert.Equal((2, bound.data.nick_name, bound.data.avatar), (profile.account_type, profile.nick_name, profile.avatar));
        // Binding the same identity again is harmless.
        Assert.Equal(0, (await player.BindAsync("openid-alice")).code);
    }

    [Fact]
    public async Task AnIdentityBoundElsewhereIsRefusedWith20101()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.NewPlayerAsync();
        var second = await server.NewPlayerAsync();
        await first.BindAsync("openid-shared");

        // Two refusals are kept apart: AlreadyBound when the identity belongs to another player,
        // and BoundToOther when the player already holds a different identity.
        Assert.Equal(ReplyCodes.AlreadyBound, (await second.BindAsync("openid-shared")).code);
        Assert.Equal(1, (await second.InfoAsync()).user_info!.account_type);
        Assert.Equal(ReplyCodes.BoundToOther, (await first.BindAsync("openid-other")).code);
    }

    [Theory]
    [InlineData("no-dot-here")]
    [InlineData("00000000000000000000000000000000.openid-forged")]
    public async Task AnAuthorisationThisServerDidNotGrantIsRefused(string authCode)
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // A sign call comes first, so an authorisation is outstanding and the refusal must come
        // from the code itself: one has no dot, the other a nonce not taken from this reply.
        await player.OkAsync<SignResponse>("/api/user/wechat/sign");
        await player.RefusedAsync<BindResponse>("/api/user/wechat/bind", new BindRequest { auth_code = authCode }, ReplyCodes.AuthorisationInvalid);
        Assert.Equal(1, (await player.InfoAsync()).user_info!.account_type);
    }

    [Fact]
    public async Task AnAuthorisationServesOnceAndExpires()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var other = await server.NewPlayerAsync();
        // Skips the six characters of "nonce=" and takes the rest, which relies on the nonce being
        // the last item in the sign text.
        string Nonce(SignResponse sign) => sign.sign[(sign.sign.IndexOf("nonce=", StringComparison.Ordinal) + 6)..];

        var used = Nonce(await player.OkAsync<SignResponse>("/api/user/wechat/sign"));
        Assert.Equal(0, (await player.PostAsync<BindResponse>("/api/user/wechat/bind", new BindRequest { auth_code = used + ".openid-once" })).code);
        // The player here is unbound and the openid is new, so neither of the two already-bound
        // refusals applies; the spent nonce has to be turned down as invalid.
        await other.RefusedAsync<BindResponse>("/api/user/wechat/bind", new BindRequest { auth_code = used + ".openid-again" }, ReplyCodes.AuthorisationInvalid);

        var stale = Nonce(await other.OkAsync<SignResponse>("/api/user/wechat/sign"));
        // Moves the server's clock one second past the configured lifetime, so the expiry is
        // tested without waiting.
        server.Clock.Advance(TimeSpan.FromSeconds(server.Settings.WeChat.AuthorisationSeconds + 1));
        await other.RefusedAsync<BindResponse>("/api/user/wechat/bind", new BindRequest { auth_code = stale + ".openid-late" }, ReplyCodes.AuthorisationInvalid);
    }
}
