using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>A logged-in player and the requests tests make for it.</summary>
sealed class TestPlayer(WireClient client, string deviceId, string token)
{
    public string DeviceId { get; } = deviceId;
    public string Token { get; } = token;
    public WireClient Client { get; } = client;

    public static async Task<TestPlayer> LoginAsync(WireClient client, string deviceId)
    {
        var reply = await client.PostAsync<LoginResponse>("/api/user/login", new LoginRequest { device_id = deviceId });
        Assert.Equal(0, reply.code);
        return new TestPlayer(client, deviceId, reply.data!.token);
    }

    public Task<ServerResponse<T>> PostAsync<T>(string path, object? record = null)
        where T : class
        => Client.PostAsync<T>(path, record, Token);

    /// <summary>Posts and requires success.</summary>
    public async Task<T> OkAsync<T>(string path, object? record = null)
        where T : class
    {
        var reply = await PostAsync<T>(path, record);
        Assert.True(reply.code == 0, $"{path} refused with {reply.code}: {reply.message}");
        return reply.data!;
    }

    /// <summary>Posts and requires the given refusal code.</summary>
    public async Task RefusedAsync<T>(string path, object? record, int code)
        where T : class
    {
        var reply = await PostAsync<T>(path, record);
        Assert.True(reply.code == code, $"{path} answered {reply.code} ({reply.message}), expected {code}");
        Assert.Null(reply.data);
    }

    public Task<UserInfoResponse> InfoAsync()
        => OkAsync<UserInfoResponse>("/api/info", new UserInfoRequest { android_id = DeviceId });

    public Task<RedpackAddProgressResponse> EarnAsync(float progress, int tickets)
        => OkAsync<RedpackAddProgressResponse>("/api/red_packet/add_progress", new RedpackAddProgressRequest { add_progress = progress, add_tickets = tickets });

    public async Task<int> UidAsync() => (await InfoAsync()).user_info!.uid;

    /// <summary>Binds the player to a WeChat identity through the server's own authorisation string.</summary>
    public async Task<ServerResponse<BindResponse>> BindAsync(string openid)
    {
        var sign = await OkAsync<SignResponse>("/api/user/wechat/sign");
        var nonce = sign.sign[(sign.sign.IndexOf("nonce=", StringComparison.Ordinal) + "nonce=".Length)..];
        return await PostAsync<BindResponse>("/api/user/wechat/bind", new BindRequest { auth_code = $"{nonce}.{openid}" });
    }

    public async Task<CooperationInfo> CooperationAsync() => await OkAsync<CooperationInfo>("/api/cooperation/info");

    public async Task<int> InviteAsync(string code)
        => (await PostAsync<CooperationBeInvite>("/api/cooperation/invite", new CooperationInvite { invite_code = code })).code;
}
