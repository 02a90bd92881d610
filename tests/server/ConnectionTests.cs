using System.Net;
using System.Net.Sockets;
using System.Text;
using StarSand.Protocol;
using StarSand.Server.Native;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>Idle connections beyond the limit are closed at the door; the server goes on answering and, once they
/// are gone, answers everyone again.</summary>
public class ConnectionTests
{
    const int Limit = 4;
    const int Flood = Limit * 4;
    /// <summary>Long enough for a held connection to show it is held; far below the idle timeout.</summary>
    static readonly TimeSpan HeldAfter = TimeSpan.FromSeconds(2);
    /// <summary>Only against a hang: an answer or a refusal comes far sooner.</summary>
    static readonly TimeSpan Hang = TimeSpan.FromSeconds(15);

    static ServerSettings Settings()
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream(ServerSettings.FileName)!;
        var json = new StreamReader(stream).ReadToEnd();
        Assert.Contains("\"max_connections\": 512", json);
        return ServerSettings.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json.Replace("\"max_connections\": 512", $"\"max_connections\": {Limit}"))));
    }

    [Fact]
    public async Task A_flood_of_idle_connections_is_turned_away_and_the_server_answers_when_it_ends()
    {
        await using var server = await TestServer.StartAsync(settings: Settings());
        var address = new Uri(server.Server.BaseUrl);
        var flood = new List<Socket>();
        try
        {
            for (var i = 0; i < Flood; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, address.Port);
                flood.Add(socket);
            }
            var closed = await Task.WhenAll(flood.Select(ClosedByServerAsync));
            Assert.InRange(closed.Count(c => c), Flood - Limit, Flood);

            // While the door is full a request is answered or refused, never left waiting.
            var during = await TryLoginAsync(server);
            Assert.True(during is null or ReplyCodes.Ok, $"a login during the flood answered {during}");
        }
        finally
        {
            foreach (var socket in flood)
                socket.Dispose();
        }
        Assert.Equal(ReplyCodes.Ok, await LoginSoonAsync(server));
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

    static async Task<bool> ClosedByServerAsync(Socket socket)
    {
        using var held = new CancellationTokenSource(HeldAfter);
        try
        {
            return await socket.ReceiveAsync(new byte[1], SocketFlags.None, held.Token) == 0;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (SocketException)
        {
            return true;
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
