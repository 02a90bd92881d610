/*
 * Starts and stops the game's built-in server on one data folder and compares the ports it takes.
 * The port is kept as text in host/server-port under that folder. A start reuses the kept port if
 * it can, and otherwise takes another and keeps that one instead. Each start is stopped before the
 * next, since a running server would hold the port itself.
 */
using System.Net;
using System.Net.Sockets;
using StarSand.Testing;
using Xunit;

namespace StarSand.Host.Tests;

/// <summary>The server inside the game answers on the same port run after run, so that invite links keep working.</summary>
public sealed class ServerPortTests
{
    static async Task<int> StartAndStop(string dataFolder, Func<Uri, Task>? whileUp = null)
    {
        using var start = GameRun.StartServerAside(dataFolder, new ManualClock(), new GameRunOptions())!;
        var server = start.Take();
        try
        {
            var root = new Uri(server.BaseUrl);
            if (whileUp is not null)
                await whileUp(root);
            // The finally block stops the server before the caller gets this value, so the port is
            // free again for the next step.
            return root.Port;
        }
        finally
        {
            await server.StopAsync();
        }
    }

    [Fact]
    public async Task Two_starts_on_one_folder_take_one_port_and_a_taken_port_gives_way_to_one_kept_after()
    {
        using var data = new Folder();
        var first = await StartAndStop(data.Path);
        Assert.Equal(first, await StartAndStop(data.Path));

        int moved;
        using (var squatter = new TcpListener(IPAddress.Loopback, first))
        {
            // Holding the first port on loopback forces the server to move.
            squatter.Start();
            moved = await StartAndStop(data.Path);
            Assert.NotEqual(first, moved);
        }
        // The first port is free again here, yet the server must stay on the newer one, as that is
        // now the kept one. The page is fetched while it runs to show that it answers there.
        Assert.Equal(moved, await StartAndStop(data.Path, async root =>
        {
            using var http = new HttpClient();
            using var page = await http.GetAsync(new Uri(root, "/dev/static/user-agreement.html"));
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        }));
    }

    /// <summary>
    /// Covers empty text, a word, a number above the highest port 65535 and a negative number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("port")]
    [InlineData("70000")]
    [InlineData("-1")]
    public async Task A_kept_port_that_is_no_port_is_replaced(string text)
    {
        using var data = new Folder();
        var kept = Path.Combine(data.Path, "host", "server-port");
        // No run has used this folder yet, so the directory must be made before the bad text is
        // planted.
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllText(kept, text);
        var port = await StartAndStop(data.Path);
        // The file must hold the bare digits, without a line end.
        Assert.Equal(port.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(kept));
    }
}
