using System.Net;
using System.Net.Sockets;
using QKL;
using StarSand.Engine;
using Xunit;

namespace StarSand.Game.Tests.Battle;

/// <summary>The server goes away while a battle runs: stopped, so that each request is refused, or hung, so that each
/// one waits out its time-out behind the busy overlay.</summary>
public class ServerGoneTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_goes_on_and_no_overlay_stays(bool hangs)
    {
        using var game = BattleGame.Start();
        var levels = game.Access.mLevelData!;
        game.Seconds(1);
        var server = game.Driver.Game.Server!;
        var port = new Uri(server.BaseUrl).Port;
        // Off the loop's thread: the stop waits for replies in flight, whose ends run on the loop.
        var stop = Task.Run(() => server.StopAsync());
        game.Until(() => stop.IsCompleted, 10, "the server stopped");
        using var hole = hangs ? new BlackHole(port) : null;

        var overlayFrames = 0;
        var longest = 0;
        var sent = game.Driver.Network.Sent;
        var start = levels.LevelIndex.Value;
        var standing = game.Level.Monsters.ToHashSet();
        // Stepped without waiting for replies, as the window's loop does; a request's time-out counts the run's clock.
        for (var frame = 0; frame < 60 * (hangs ? 14 : 60) && levels.LevelIndex.Value < start + 2; frame++)
        {
            game.Driver.Run.Frames();
            overlayFrames = ActionLoading.IsShow() ? overlayFrames + 1 : 0;
            longest = Math.Max(longest, overlayFrames);
        }
        // The battle keeps asking: what it asks from now on is refused at once, so that only the hung requests are left.
        // Their time runs out on the run's clock; their ends then cross a worker thread, in real time.
        game.Driver.Network.Down = true;
        game.Driver.Run.Seconds(ServerManager.TimeoutSeconds + 1);
        Assert.True(game.Driver.Network.WaitForReplies(TimeSpan.FromSeconds(10)), "a hung request outlived its time-out");
        game.Driver.Run.Seconds(ActionLoading.SafetySeconds);

        Assert.True(game.Driver.Network.Sent > sent, "the battle asked the server nothing: the test shows nothing");
        // Monsters fell, or whole levels were won.
        Assert.True(levels.LevelIndex.Value > start || !standing.SetEquals(game.Level.Monsters), "the battle stood still");
        // A refused request closes the overlay at once; a hung one at its time-out, or the overlay's own safety close.
        Assert.InRange(longest, 0, (int)(GameClock.StepsPerSecond * (hangs ? ActionLoading.SafetySeconds + 0.5 : 1)));
        Assert.False(ActionLoading.IsShow());
        Assert.Null(game.Driver.Find<UIRetry>());
    }

    /// <summary>Takes connections on the server's port and never answers them.</summary>
    sealed class BlackHole : IDisposable
    {
        readonly TcpListener _listener;
        readonly List<TcpClient> _held = [];

        public BlackHole(int port)
        {
            _listener = new TcpListener(IPAddress.Loopback, port);
            _listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            _listener.Start();
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        var client = await _listener.AcceptTcpClientAsync();
                        lock (_held)
                            _held.Add(client);
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                }
            });
        }

        public void Dispose()
        {
            _listener.Stop();
            lock (_held)
            {
                foreach (var client in _held)
                    client.Dispose();
            }
        }
    }
}
