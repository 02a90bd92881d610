using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using StarSand.Protocol;
using StarSand.Server.Native;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>Connections beyond the limit are closed at the door; the server goes on answering on the connections it
/// holds and, once the flood is gone, answers everyone again.</summary>
public class ConnectionTests
{
    const int Limit = 4;
    const int Flood = Limit * 4;
    /// <summary>Only against a hang: an answer or a refusal comes far sooner.</summary>
    static readonly TimeSpan Hang = TimeSpan.FromSeconds(15);

    /// <summary>The shipped settings with their connection figures edited.</summary>
    static ServerSettings Settings(Action<JsonNode> edit)
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream(ServerSettings.FileName)!;
        var json = JsonNode.Parse(stream, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        edit(json["connections"]!);
        return ServerSettings.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json.ToJsonString())));
    }

    [Fact]
    public async Task A_flood_beyond_the_limit_is_refused_at_the_door_and_the_server_answers_when_it_ends()
    {
        await using var server = await TestServer.StartAsync(settings: Settings(c => c["max_connections"] = Limit));
        // The game's own client, whose connection was open before the flood came.
        var player = await server.NewPlayerAsync();
        var port = new Uri(server.Server.BaseUrl).Port;
        var flood = new List<Socket>();
        try
        {
            for (var i = 0; i < Flood; i++)
                flood.Add(await ConnectAsync(port));
            var answered = await Task.WhenAll(flood.Select(AnsweredAsync));
            Assert.Equal(Limit - 1, answered.Count(a => a));

            // The flood's answered connections stay open and idle. The game goes on being answered on its own one,
            // and a new connection is turned away rather than left waiting.
            await player.InfoAsync();
            Assert.Null(await TryLoginAsync(server));
        }
        finally
        {
            foreach (var socket in flood)
                socket.Dispose();
        }
        Assert.Equal(ReplyCodes.Ok, await LoginSoonAsync(server));
    }

    [Theory]
    [InlineData("silent", "")]
    [InlineData("headers unfinished", "GET / HTTP/1.1\r\nHost: 127.0.0.1\r\nX-Slow: ")]
    public async Task A_connection_that_holds_its_place_without_a_request_is_closed_by_the_server(string name, string sent)
    {
        await using var server = await TestServer.StartAsync(settings: Settings(c =>
        {
            c["max_connections"] = 1;
            c["keep_alive_seconds"] = 1;
            c["request_headers_seconds"] = 1;
        }));
        using var holder = await ConnectAsync(new Uri(server.Server.BaseUrl).Port);
        await holder.SendAsync(Encoding.ASCII.GetBytes(sent));

        // What the server may say before it closes (a 408 to unfinished headers) is read and let go.
        using var hang = new CancellationTokenSource(Hang);
        var buffer = new byte[512];
        while (await holder.ReceiveAsync(buffer, SocketFlags.None, hang.Token) > 0)
        {
        }
        Assert.True(await LoginSoonAsync(server) == ReplyCodes.Ok, $"{name}: no login after the place was freed");
    }

    [Fact]
    public async Task A_body_that_arrives_too_slowly_is_answered_as_timed_out()
    {
        await using var server = await TestServer.StartAsync(settings: Settings(c => c["body_grace_seconds"] = 2));
        var body = WireEnvelope.BuildBody(new LoginRequest { device_id = "device-slow" }, null, server.Client.Now, server.Client.Secrets);
        var head = $"POST /dev/api/user/login HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n\r\n";

        var (status, text) = await RawHttp.SendAsync(server.Server.BaseUrl, head, body, pause: TimeSpan.FromMilliseconds(200));

        Assert.Equal(HttpStatusCode.RequestTimeout, status);
        Assert.Equal(ReplyCodes.MalformedBody, WireClient.CodeOf(text));
    }

    /// <summary>
    /// A client stops sending a body once the server has answered with a refusal. A server that answers before it has
    /// read the body then waits for the rest, and resets the connection when its time runs out.
    /// </summary>
    [Theory]
    [InlineData("a host longer than any host name", "/dev/api/cooperation/info", 3000, 600, HttpStatusCode.BadRequest, ReplyCodes.BadHost)]
    [InlineData("an unknown path", "/dev/api/nothing", 9, 600, HttpStatusCode.NotFound, ReplyCodes.UnknownPath)]
    [InlineData("outside the root", "/api/info", 9, 600, HttpStatusCode.NotFound, ReplyCodes.UnknownPath)]
    [InlineData("a body beyond the limit", "/dev/api/info", 9, 100_000, HttpStatusCode.RequestEntityTooLarge, ReplyCodes.BodyTooLarge)]
    public async Task A_refused_request_ends_with_its_answer_and_no_reset(string name, string path, int host, int length, HttpStatusCode status, int code)
    {
        await using var server = await TestServer.StartAsync();
        using var socket = await ConnectAsync(new Uri(server.Server.BaseUrl).Port);
        await socket.SendAsync(Encoding.ASCII.GetBytes(
            $"POST {path} HTTP/1.1\r\nHost: {new string('h', host)}\r\nConnection: close\r\nContent-Length: {length}\r\n\r\n"));
        if (!socket.Poll(TimeSpan.FromMilliseconds(300), SelectMode.SelectRead))
            await socket.SendAsync(new byte[length]);

        using var hang = new CancellationTokenSource(Hang);
        using var answer = new MemoryStream();
        var buffer = new byte[4096];
        int read;
        try
        {
            while ((read = await socket.ReceiveAsync(buffer, SocketFlags.None, hang.Token)) > 0)
                answer.Write(buffer, 0, read);
        }
        catch (SocketException reset)
        {
            Assert.Fail($"{name}: {reset.Message} after {answer.Length} bytes of the answer");
        }
        var (answered, text) = RawHttp.Parse(answer.ToArray());
        Assert.Equal(status, answered);
        Assert.Equal(code, WireClient.CodeOf(text));
    }

    [Fact]
    public async Task The_open_file_limit_is_raised_to_the_hard_one_when_the_server_starts()
    {
        if (FileLimit.Read() is not { } before || before.Hard <= 1024)
            return;
        Assert.True(FileLimit.TrySetSoft(1024));
        await using (await TestServer.StartAsync())
        {
        }
        Assert.Equal(before.Hard, FileLimit.Read()!.Value.Soft);
    }

    static async Task<Socket> ConnectAsync(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, port);
        return socket;
    }

    /// <summary>Asks for a page: true when an answer begins, false when the server closed the connection without one.</summary>
    static async Task<bool> AnsweredAsync(Socket socket)
    {
        using var hang = new CancellationTokenSource(Hang);
        try
        {
            await socket.SendAsync(Encoding.ASCII.GetBytes("GET / HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"), SocketFlags.None, hang.Token);
            return await socket.ReceiveAsync(new byte[1], SocketFlags.None, hang.Token) > 0;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>A login on a connection of its own: its code, or none when the connection was refused.</summary>
    static async Task<int?> TryLoginAsync(TestServer server)
    {
        using var client = new WireClient(server.Server.ApiRoot, server.Clock, Hang);
        try
        {
            return (await client.PostAsync<LoginResponse>("/api/user/login", new LoginRequest { device_id = "device-flood" })).code;
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }

    /// <summary>The server learns of closed connections as it reads their ends, a moment after they close.</summary>
    static async Task<int?> LoginSoonAsync(TestServer server)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            if (await TryLoginAsync(server) is { } code)
                return code;
            await Task.Delay(50);
        }
        return null;
    }
}
