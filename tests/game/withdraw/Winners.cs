using System.Text;
using QKL;
using StarSand.Protocol;

namespace StarSand.Game.Tests;

/// <summary>Other players of the game's own server who reach the final goal, each bound to a WeChat identity of its
/// own so that the lists tell them apart.</summary>
static class Winners
{
    /// <summary>Logs in <paramref name="count"/> new devices, binds each and reports the goal's level for it.</summary>
    public static void Add(RewardRun run, string prefix, int count)
    {
        var root = ServerManager.ApiRoot!;
        var now = ServerManager.ServerTime.NowStamp;
        var level = UIDailyReward.FinalGoalLevels;
        // Off the loop's thread: the loop is not stepping while the test waits here.
        Task.Run(async () =>
        {
            using var http = new HttpClient();
            for (var i = 0; i < count; i++)
            {
                var token = (await Post<LoginResponse>(http, root, now, null, "/api/user/login", new LoginRequest { device_id = $"{prefix}-{i}" })).token;
                var sign = (await Post<SignResponse>(http, root, now, token, "/api/user/wechat/sign", null)).sign;
                var nonce = sign[(sign.IndexOf("nonce=", StringComparison.Ordinal) + "nonce=".Length)..];
                await Post<BindResponse>(http, root, now, token, "/api/user/wechat/bind", new BindRequest { auth_code = $"{nonce}.{prefix}{i:D3}" });
                await Post<UpdateLevelResponse>(http, root, now, token, "/api/user/update_level", new UpdateLevelRequest { level = level });
            }
        }).GetAwaiter().GetResult();
    }

    static async Task<T> Post<T>(HttpClient http, string root, long now, string? token, string path, object? record) where T : class
    {
        var body = WireEnvelope.BuildBody(record, token, now, WireSecrets.Default);
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(root + path, content);
        var reply = WireEnvelope.OpenReply<T>(await response.Content.ReadAsStringAsync(), WireSecrets.Default);
        return reply is { code: 0, data: { } data } ? data : throw new InvalidOperationException($"{path} answered {reply.code} {reply.message}");
    }
}
