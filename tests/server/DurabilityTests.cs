/*
 * Checks that whatever the server has acknowledged is on disk, by killing it without warning and
 * reading the data back. The server runs as a child process through StartAlone, and
 * ListeningUrlAsync waits until it accepts connections. After the kill, a server inside the test
 * opens the same data directory and the same device logs in again.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class DurabilityTests
{
    [Fact]
    public async Task AnAcknowledgedWriteSurvivesAHardKill()
    {
        var dataDirectory = TestServer.NewDataDirectory();
        // The child runs on the machine's clock, so the client's clock starts at the real time.
        // The second server uses it too and so still sees the day of the sign-in.
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        using (var child = StartAlone(dataDirectory))
        {
            try
            {
                using var client = new WireClient(await ListeningUrlAsync(child) + "/dev", clock);
                var player = await TestPlayer.LoginAsync(client, "device-durable");
                await player.EarnAsync(0.25f, 4321);
                await player.OkAsync<SignInResponse>("/api/sign_in");
            }
            finally
            {
                child.Kill(); // SIGKILL: no shutdown code runs.
                // Waiting makes sure the process has let go of the database before another server
                // opens it. Being in the finally block, this also ends the child when a step above
                // fails.
                await child.WaitForExitAsync();
            }
        }

        await using (var server = await TestServer.StartAsync(clock, dataDirectory))
        {
            var info = await (await server.NewPlayerAsync("device-durable")).InfoAsync();
            // 0.25 is exact in binary, so the progress can be compared without a tolerance.
            Assert.Equal((4321, 0.25f), (info.red_packet_info!.red_packet_tickets, info.red_packet_info.current_progress));
            Assert.Equal((1, 0), (info.sign_in_info!.already_sign_in_day, info.sign_in_info.can_sign_in));
        }

        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDirectory, "starsand-server.db")};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // WAL mode is recorded in the database file, so a fresh connection reports what the server
        // had set.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        // Closed by hand because the using declaration would do so only at the end of the method,
        // after the directory is deleted.
        connection.Close();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>The server as its own process, the way it runs for several players.</summary>
    static Process StartAlone(string dataDirectory)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real address has to be read from the
        // child's output.
        foreach (var argument in new[] { Path.Combine(AppContext.BaseDirectory, "StarSand.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", dataDirectory })
            start.ArgumentList.Add(argument);
        // A child inherits the environment, so keys set for the test run would otherwise reach the
        // server.
        start.Environment.Remove(WireSecrets.BodyKeyVariable);
        start.Environment.Remove(WireSecrets.SignSaltVariable);
        return Process.Start(start)!;
    }

    static async Task<string> ListeningUrlAsync(Process child)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // ReadLineAsync gives null once the child closes its output, which means it ended before
        // listening; its error output then goes into the exception. A child that stays silent runs
        // into the 60-second timeout instead.
        while (await child.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (line.StartsWith("listening on ", StringComparison.Ordinal))
                return line["listening on ".Length..];
        }
        throw new InvalidOperationException("the server stopped before listening: " + await child.StandardError.ReadToEndAsync());
    }
}
