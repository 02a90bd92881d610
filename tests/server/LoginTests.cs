/*
 * Checks login, tokens, profile, config, timestamp limits and level reports over HTTP. Each test
 * starts its own server, so accounts and clock changes do not leak between tests. Players are
 * created by logging a device in, and later calls carry the token from that login. Where the date
 * matters, the test moves the server's manual clock and asks for the profile again, since the
 * request itself is what counts as showing up.
 */
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class LoginTests
{
    [Fact]
    public async Task ClockAnswersTheServersTimeEvenToAnUnsetClientClock()
    {
        await using var server = await TestServer.StartAsync();
        // int.MinValue lies far outside the 300 seconds allowed elsewhere, so a zero code shows
        // that this path skips the timestamp check. A client with a wrong clock can thus learn the
        // right time.
        var reply = await server.Client.PostAsync<ServerTimeResponse>("/api/current_time", t: int.MinValue);

        Assert.Equal(0, reply.code);
        Assert.Equal(server.Clock.UtcNow.ToUnixTimeSeconds(), reply.data!.current_time);
    }

    [Fact]
    public async Task OneAccountPerDeviceWithAFreshTokenBothStoredOnlyAsHashes()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.NewPlayerAsync("device-a");
        var uid = await first.UidAsync();
        // The same device id again must give the same uid but a different token; another device id
        // must give another uid.
        var again = await server.NewPlayerAsync("device-a");
        var other = await server.NewPlayerAsync("device-b");

        Assert.NotEqual(first.Token, again.Token);
        Assert.Equal(uid, await again.UidAsync());
        Assert.NotEqual(uid, await other.UidAsync());
        // The newer login replaces the older token.
        await first.RefusedAsync<UserInfoResponse>("/api/info", new UserInfoRequest(), ReplyCodes.TokenInvalid);

        var database = await File.ReadAllBytesAsync(Path.Combine(server.DataDirectory, "starsand-server.db"));
        var wal = Path.Combine(server.DataDirectory, "starsand-server.db-wal");
        // SQLite can keep recent commits in the write-ahead log until a checkpoint, so searching
        // the main file alone could miss a stored token. Decoding as ASCII mangles other bytes but
        // leaves ASCII text searchable.
        var stored = System.Text.Encoding.ASCII.GetString([.. database, .. File.Exists(wal) ? await File.ReadAllBytesAsync(wal) : []]);
        Assert.DoesNotContain(again.Token, stored);
        Assert.DoesNotContain("device-a", stored);
        Assert.DoesNotContain(other.Token, stored);
    }

    [Fact]
    public async Task LoginDayGrowsOncePerCalendarDayThePlayerShowsUp()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var first = (await player.InfoAsync()).user_info!;
        Assert.Equal(1, first.login_day);
        // A second request on the same day must not add to the count.
        Assert.Equal(1, (await player.InfoAsync()).user_info!.login_day);

        // 10:00 plus 13 h 59 min is 23:59 on the server's calendar: still the same day.
        server.Clock.Advance(TimeSpan.FromMinutes(13 * 60 + 59));
        Assert.Equal(1, (await player.InfoAsync()).user_info!.login_day);
        // 23:59 plus two minutes is 00:01 of the next day, so the count rises to 2 although far
        // less than 24 hours have passed since the last request.
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Equal(2, (await player.InfoAsync()).user_info!.login_day);

        // Days away are not login days.
        server.Clock.Advance(TimeSpan.FromDays(3));
        var later = (await player.InfoAsync()).user_info!;
        // Three days pass but the player is seen once, so the count goes from 2 to 3, not to 5.
        Assert.Equal(3, later.login_day);
        Assert.Equal(first.first_login, later.first_login);
    }

    [Fact]
    public async Task ProfileCarriesAnAvatarThatThisServerServes()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var info = await player.InfoAsync();

        Assert.Equal(1, info.user_info!.account_type);
        Assert.StartsWith(server.Server.ApiRoot + "/static/avatars/", info.user_info.avatar);
        // The avatar is an absolute URL under the server's own root, so it can be fetched exactly
        // as the profile gives it.
        var (status, type, bytes) = await server.Client.GetAsync(info.user_info.avatar);
        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        Assert.Equal("image/png", type);
        // These four bytes open the PNG signature; they show that the content matches its declared
        // type.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
    }

    [Fact]
    public async Task ConfigComesFromTheSettings()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var config = await player.OkAsync<ConfigResponse>("/api/config");
        Assert.Equal(server.Settings.BaseConfig.fast_production_daily_count, config.base_config!.fast_production_daily_count);
        Assert.Equal(server.Settings.BaseConfig.free_level_up_role_level_num, config.base_config.free_level_up_role_level_num);
    }

    [Fact]
    public async Task StaleTimestampsAndMissingTokensAreRefused()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var now = server.Client.Now;

        // The limit is inclusive: a request 300 seconds old passes and one 301 seconds old is
        // refused.
        Assert.Equal(0, (await server.Client.PostAsync<UserInfoResponse>("/api/info", new UserInfoRequest(), player.Token, now - 300)).code);
        Assert.Equal(ReplyCodes.StaleTimestamp, (await server.Client.PostAsync<UserInfoResponse>("/api/info", new UserInfoRequest(), player.Token, now - 301)).code);
        // Login is held to the timestamp limit even though it needs no token.
        Assert.Equal(ReplyCodes.StaleTimestamp, (await server.Client.PostAsync<LoginResponse>("/api/user/login", new LoginRequest { device_id = "x" }, t: int.MinValue)).code);
        // A missing token and an unknown one get the same code.
        Assert.Equal(ReplyCodes.TokenInvalid, (await server.Client.PostAsync<UserInfoResponse>("/api/info", new UserInfoRequest())).code);
        Assert.Equal(ReplyCodes.TokenInvalid, (await server.Client.PostAsync<UserInfoResponse>("/api/info", new UserInfoRequest(), "not-a-token")).code);
    }

    [Fact]
    public async Task ReportedLevelKeepsTheHighest()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await player.OkAsync<UpdateLevelResponse>("/api/user/update_level", new UpdateLevelRequest { level = 12 });
        await player.OkAsync<UpdateLevelResponse>("/api/user/update_level", new UpdateLevelRequest { level = 7 });
        // The later report of 7 must leave the stored 12 in place.
        Assert.Equal(12, (await player.InfoAsync()).user_info!.level);
    }
}
