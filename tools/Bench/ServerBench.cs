/*
 * Measures how a game server started in this process answers many HTTP clients at once, and
 * tallies what they were granted against what the server stored. RunAsync builds one Player for
 * each simulated user, sends them all through a login round and then through the progress rounds,
 * and sums their counters. Logins must come first because each post carries the token its player's
 * login stored, and the database is read only after the server is disposed. A round awaits all its
 * sends before the next begins, so a player's counters need no lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using StarSand.Protocol;
using StarSand.Server;
using StarSand.Server.Storage;

namespace StarSand.Tools.Bench;

/// <summary>The real server on a loopback port and many players, each with a client of its own, logging in and then
/// posting red-packet progress all at the same moment, round after round.</summary>
static class ServerBench
{
    const string LoginPath = "/api/user/login";
    const string ProgressPath = "/api/red_packet/add_progress";

    /// <summary>
    /// Granted is what the clients count and Held is the sum over every row of users, so tickets
    /// already in the folder, or credited in a post whose reply was lost, make the two differ.
    /// Mismatched counts players whose last reported balance is not their own granted sum.
    /// </summary>
    public sealed record Result(FrameTimes Logins, FrameTimes Replies, long Granted, long Held, int Refused, int Failed, int Posts, int Mismatched);

    /// <summary>
    /// The tickets one post may ask for are the day's cap shared over the posts: with a cap of 100
    /// and 30 posts that is 3, if MaxAddTickets allows it, so a player asks for 90 at most.
    /// </summary>
    public static async Task<Result> RunAsync(int players, int posts, string dataFolder)
    {
        var settings = ServerSettings.Default();
        var secrets = WireSecrets.FromEnvironment();
        // Kept under the day's cap, so that every ticket asked for must be credited.
        var most = Math.Max(1, Math.Min(settings.RedPacket.MaxAddTickets, settings.RedPacket.DailyTicketCap / Math.Max(1, posts)));
        var logins = new FrameTimes();
        var replies = new FrameTimes();
        var clients = new List<Player>();
        await using (var server = await GameServer.StartAsync(new GameServerOptions { DataDirectory = dataFolder, Settings = settings, Secrets = secrets }))
        {
            // The fixed seeds give each player the same tickets and progress on every run, while
            // the Guid keeps a reused folder from matching an earlier run's device ids.
            for (var i = 0; i < players; i++)
                clients.Add(new Player(server.ApiRoot, secrets, $"bench-{i}-{Guid.NewGuid():N}", new Random(i + 1), most));
            try
            {
                await Round(clients, logins, static p => p.LogInAsync());
                for (var round = 0; round < posts; round++)
                    await Round(clients, replies, static p => p.PostAsync());
            }
            finally
            {
                // Runs before the enclosing block disposes the server, also when a round throws.
                foreach (var client in clients)
                    client.Dispose();
            }
        }
        var held = HeldTickets(dataFolder);
        return new Result(logins, replies, clients.Sum(c => c.Granted), held, clients.Sum(c => c.Refused), clients.Sum(c => c.Failed),
            clients.Sum(c => c.Posts), clients.Count(c => c.LastHeld != c.Granted));
    }

    /// <summary>Every player sends at once; the round ends when the last reply is in.</summary>
    static async Task Round(List<Player> players, FrameTimes replies, Func<Player, Task<double>> send)
    {
        // Task.Run moves the synchronous part of a send, such as building the body, to the pool,
        // so one player does not hold up the next. The times are added afterwards by this method
        // alone, failed sends included.
        var times = await Task.WhenAll(players.Select(p => Task.Run(() => send(p))));
        foreach (var ms in times)
            replies.Add(ms);
    }

    /// <summary>What the server's own file says its players hold, read after it has stopped.</summary>
    static long HeldTickets(string dataFolder)
    {
        // Read-only mode makes a missing file an error instead of creating an empty one, and
        // without pooling the file is released when the connection is disposed.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, Database.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // SUM over no rows is NULL, which Convert.ToInt64 would reject; COALESCE makes it 0.
        command.CommandText = "SELECT COALESCE(SUM(tickets), 0) FROM users";
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    sealed class Player(string apiRoot, WireSecrets secrets, string deviceId, Random random, int mostTickets) : IDisposable
    {
        /// <summary>
        /// A timeout surfaces as TaskCanceledException, which the generic PostAsync turns into a
        /// null reply.
        /// </summary>
        readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
        string? _token;

        /// <summary>
        /// Adds up the tickets asked for in accepted posts, not a figure from the server, so it can
        /// be checked against LastHeld.
        /// </summary>
        public long Granted { get; private set; }

        public long LastHeld { get; private set; }

        /// <summary>
        /// Replies that arrived but carried a nonzero code or lacked the token or data; Failed
        /// counts sends without a decodable reply. Both include the login.
        /// </summary>
        public int Refused { get; private set; }

        public int Failed { get; private set; }

        /// <summary>
        /// Counts progress posts only, before each is sent, so refused and failed ones are in it.
        /// </summary>
        public int Posts { get; private set; }

        public async Task<double> LogInAsync()
        {
            var (ms, reply) = await PostAsync<LoginResponse>(LoginPath, new LoginRequest { device_id = deviceId }, null);
            _token = reply?.data?.token;
            if (reply is null)
                Failed++;
            else if (reply.code != 0 || _token is null)
                Refused++;
            return ms;
        }

        public async Task<double> PostAsync()
        {
            // The upper bound of Next is exclusive: with mostTickets 3 this draws 1, 2 or 3.
            var tickets = random.Next(1, mostTickets + 1);
            var request = new RedpackAddProgressRequest { add_progress = (float)Math.Round(random.NextDouble() * 0.05, 4), add_tickets = tickets };
            Posts++;
            var (ms, reply) = await PostAsync<RedpackAddProgressResponse>(ProgressPath, request, _token);
            if (reply is null)
                Failed++;
            else if (reply.code != 0 || reply.data is null)
                Refused++;
            else
            {
                Granted += tickets;
                LastHeld = reply.data.red_packet_tickets;
            }
            return ms;
        }

        /// <summary>Posts one record and times it from sending to the decoded reply; null when no reply came.</summary>
        async Task<(double Ms, ServerResponse<T>? Reply)> PostAsync<T>(string path, object record, string? token)
            where T : class
        {
            // Taken before the body is built, so encoding the request counts towards the time.
            var start = Stopwatch.GetTimestamp();
            try
            {
                var body = WireEnvelope.BuildBody(record, token, DateTimeOffset.UtcNow.ToUnixTimeSeconds(), secrets);
                using var content = new StringContent(body, Encoding.UTF8, "application/json");
                using var response = await _http.PostAsync(apiRoot + path, content);
                // The HTTP status is not looked at; the body alone decides whether there is a
                // reply.
                var text = await response.Content.ReadAsStringAsync();
                var reply = WireEnvelope.OpenReply<T>(text, secrets);
                return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, reply);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or WireFormatException)
            {
                // The time spent is still returned, so a timeout enters the round's times as about
                // 30,000 ms.
                return (Stopwatch.GetElapsedTime(start).TotalMilliseconds, null);
            }
        }

        public void Dispose() => _http.Dispose();
    }
}
