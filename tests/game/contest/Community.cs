using System.Text;
using StarSand.Protocol;
using StarSand.Testing;

namespace StarSand.Game.Tests;

/// <summary>Other players of the game's own server, each logging in and playing over its HTTP API at the game's
/// calendar, as another copy of the game would.</summary>
sealed class Community(Func<GameDriver> game) : IDisposable
{
    readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    /// <summary>Most tickets one grant may carry.</summary>
    public const int MaxGrant = 20000;
    int _devices;

    /// <summary>A new player, logged in.</summary>
    public async Task<Player> JoinAsync()
    {
        var device = $"contest-player-{++_devices}";
        var login = await PostAsync<LoginResponse>("/api/user/login", new LoginRequest { device_id = device }, null);
        return new Player(this, login.token);
    }

    /// <summary>The invite code of a logged-in player.</summary>
    public async Task<string> CodeOf(Player player) => (await player.OkAsync<CooperationInfo>("/api/cooperation/info")).invite_code;

    /// <summary>A player who joins the inviter by code today and earns tickets, bringing the inviter a tenth of
    /// them as contribution coins.</summary>
    public async Task<Player> RecruitAsync(string inviterCode, int tickets)
    {
        var player = await JoinAsync();
        var code = (await player.PostAsync<CooperationBeInvite>("/api/cooperation/invite", new CooperationInvite { invite_code = inviterCode })).code;
        if (code != 0)
            throw new InvalidOperationException($"invite refused with {code}");
        await player.EarnAsync(tickets);
        return player;
    }

    async Task<ServerResponse<T>> SendAsync<T>(string path, object? record, string? token) where T : class
    {
        var driver = game();
        var now = new DateTimeOffset(driver.Platform.ManualClock.UtcNow).ToUnixTimeSeconds();
        var body = WireEnvelope.BuildBody(record, token, now, WireSecrets.Default);
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(driver.Game.ApiRoot + path, content);
        return WireEnvelope.OpenReply<T>(await response.Content.ReadAsStringAsync(), WireSecrets.Default);
    }

    async Task<T> PostAsync<T>(string path, object? record, string? token) where T : class
    {
        var reply = await SendAsync<T>(path, record, token);
        return reply.code == 0 && reply.data is { } data ? data : throw new InvalidOperationException($"{path} refused with {reply.code}: {reply.message}");
    }

    public void Dispose() => _http.Dispose();

    public sealed class Player(Community community, string token)
    {
        public Task<ServerResponse<T>> PostAsync<T>(string path, object? record = null) where T : class
            => community.SendAsync<T>(path, record, token);

        public Task<T> OkAsync<T>(string path, object? record = null) where T : class => community.PostAsync<T>(path, record, token);

        /// <summary>Earns tickets in grants as large as the server takes one.</summary>
        public async Task EarnAsync(int tickets)
        {
            for (var left = tickets; left > 0; left -= MaxGrant)
                await OkAsync<RedpackAddProgressResponse>("/api/red_packet/add_progress", new RedpackAddProgressRequest { add_progress = 0, add_tickets = Math.Min(left, MaxGrant) });
        }
    }
}
