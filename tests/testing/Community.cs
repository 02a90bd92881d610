using System.Text;
using QKL;
using StarSand.Protocol;

namespace StarSand.Testing;

/// <summary>Other players of the game's own server, each logging in and playing over its HTTP API at the game's
/// calendar, as another copy of the game would: they join by code, earn tickets, bind WeChat, report levels and
/// withdraw.</summary>
/// <remarks>Calls block the caller and run off the game's loop, which is not stepping meanwhile; the server answers
/// on threads of its own.</remarks>
public sealed class Community : IDisposable
{
    /// <summary>Most tickets one grant may carry.</summary>
    public const int MaxGrant = 20000;

    readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    readonly Func<string> _apiRoot;
    readonly Func<DateTimeOffset> _now;
    readonly string _prefix = Guid.NewGuid().ToString("N")[..8];
    int _devices;

    /// <summary>Players of the server that a game plays on, at that game's calendar; the function gives the game of
    /// the moment, as a restart makes a new one.</summary>
    public Community(Func<GameDriver> game)
        : this(() => game().Game.ApiRoot, () => new DateTimeOffset(game().Platform.ManualClock.UtcNow))
    {
    }

    /// <summary>Players of a server that no game of this process starts, at that server's clock.</summary>
    public Community(string apiRoot, Func<DateTimeOffset> now)
        : this(() => apiRoot, now)
    {
    }

    Community(Func<string> apiRoot, Func<DateTimeOffset> now)
    {
        _apiRoot = apiRoot;
        _now = now;
    }

    /// <summary>A new player, logged in on a device of its own.</summary>
    public Player Join() => new(this, Run(async () => (await PostAsync<LoginResponse>("/api/user/login",
        new LoginRequest { device_id = $"player-{_prefix}-{++_devices}" }, null)).token));

    /// <summary>A new player who joins the inviter by code today and earns tickets, bringing the inviter a tenth of
    /// them as contribution coins.</summary>
    public Player Recruit(string inviterCode, int tickets)
    {
        var player = Join();
        player.JoinInviter(inviterCode);
        player.Earn(tickets);
        return player;
    }

    /// <summary>New players, each bound to a WeChat identity of its own, who report the level given today.</summary>
    public List<Player> Reach(int level, string identity, int count)
    {
        var players = new List<Player>();
        for (var i = 0; i < count; i++)
        {
            var player = Join();
            player.BindWeChat($"{identity}{i:D3}");
            player.ReportLevel(level);
            players.Add(player);
        }
        return players;
    }

    /// <summary>Earns tickets for the game's own player through its own requests, in grants as play makes them.</summary>
    public static void EarnInGame(GameDriver game, int tickets)
    {
        for (var left = tickets; left > 0; left -= MaxGrant)
        {
            var grant = ServerManager.WithdrawAddProgress(0, Math.Min(MaxGrant, left));
            game.Until(() => grant.IsCompleted, what: "a grant of tickets");
            grant.GetAwaiter().GetResult();
        }
    }

    static T Run<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    async Task<ServerResponse<T>> SendAsync<T>(string path, object? record, string? token) where T : class
    {
        var body = WireEnvelope.BuildBody(record, token, _now().ToUnixTimeSeconds(), WireSecrets.Default);
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(_apiRoot() + path, content);
        return WireEnvelope.OpenReply<T>(await response.Content.ReadAsStringAsync(), WireSecrets.Default);
    }

    async Task<T> PostAsync<T>(string path, object? record, string? token) where T : class
    {
        var reply = await SendAsync<T>(path, record, token);
        return reply is { code: 0, data: { } data } ? data : throw new InvalidOperationException($"{path} refused with {reply.code}: {reply.message}");
    }

    public void Dispose() => _http.Dispose();

    /// <summary>One other player, known by its token.</summary>
    public sealed class Player
    {
        readonly Community _community;
        readonly string _token;

        internal Player(Community community, string token)
        {
            _community = community;
            _token = token;
        }

        /// <summary>The player's nickname as the server shows it to others now.</summary>
        public string Name => Ok<UserInfoResponse>("/api/info", new UserInfoRequest()).user_info!.nick_name;

        /// <summary>The player's own invite code.</summary>
        public string Code => Ok<CooperationInfo>("/api/cooperation/info").invite_code;

        /// <summary>The server's whole reply, refused or not.</summary>
        public ServerResponse<T> Post<T>(string path, object? record = null) where T : class
            => Run(() => _community.SendAsync<T>(path, record, _token));

        /// <summary>The reply's data; a refusal throws.</summary>
        public T Ok<T>(string path, object? record = null) where T : class => Run(() => _community.PostAsync<T>(path, record, _token));

        public void JoinInviter(string code)
        {
            var reply = Post<CooperationBeInvite>("/api/cooperation/invite", new CooperationInvite { invite_code = code });
            if (reply.code != 0)
                throw new InvalidOperationException($"invite refused with {reply.code}");
        }

        /// <summary>Earns tickets in grants as large as the server takes one.</summary>
        public void Earn(int tickets)
        {
            for (var left = tickets; left > 0; left -= MaxGrant)
                Ok<RedpackAddProgressResponse>("/api/red_packet/add_progress", new RedpackAddProgressRequest { add_progress = 0, add_tickets = Math.Min(left, MaxGrant) });
        }

        /// <summary>Authorises and binds a WeChat identity, as the phone's WeChat answers.</summary>
        public void BindWeChat(string identity)
        {
            var sign = Ok<SignResponse>("/api/user/wechat/sign").sign;
            var nonce = sign[(sign.IndexOf("nonce=", StringComparison.Ordinal) + "nonce=".Length)..];
            Ok<BindResponse>("/api/user/wechat/bind", new BindRequest { auth_code = $"{nonce}.{identity}" });
        }

        public void ReportLevel(int level) => Ok<UpdateLevelResponse>("/api/user/update_level", new UpdateLevelRequest { level = level });

        /// <summary>Withdraws a full cooperation task; the server wants WeChat bound first.</summary>
        public CooperationInfo WithdrawTask(int skuId)
            => Ok<CooperationInfo>("/api/cooperation/withdraw", new CooperWithdrawRequest { sku_id = skuId });
    }
}
