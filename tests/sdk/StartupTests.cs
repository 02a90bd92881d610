/*
 * Checks that the hub comes up when its channel to the host is missing or broken, and what still
 * works afterwards. Start places a FlakyHost in front of a DesktopHost and creates the hub, which
 * asks for the channel at once. The tests then make requests and compare results, log lines and
 * the number of asks.
 */
using StarSand.Engine;
using StarSand.Host;
using StarSand.Testing;
using Xunit;

namespace Kavlo.Tests;

public sealed class StartupTests
{
    /// <summary>A host whose channel cannot be had for the first few asks, or whose activity cannot be read.</summary>
    sealed class FlakyHost(IHostBridge inner) : IHostBridge
    {
        /// <summary>
        /// Number of getInstance calls that get null before the real host is asked; with 2, the
        /// third call is the first to succeed.
        /// </summary>
        public int MissingChannels;
        public bool BrokenActivity;
        public int ChannelAsks;

        public IHostObject? GetStatic(string className, string field)
            => BrokenActivity ? throw new HostException("no activity yet") : inner.GetStatic(className, field);

        public object? CallStatic(string className, string method, params object?[] args)
        {
            // The method name is tested first, so other static calls neither raise the count nor
            // fail.
            if (method == "getInstance" && ChannelAsks++ < MissingChannels)
                return null;
            return inner.CallStatic(className, method, args);
        }

        public IHostObject CreateListener(string interfaceName, Action<string> call) => inner.CreateListener(interfaceName, call);
    }

    /// <summary>
    /// The faults must be set before KavloSDK.Create, because that call already tries to connect.
    /// The caller has to dispose both the run and the desktop host.
    /// </summary>
    static (HeadlessRun Run, DesktopHost Desktop) Start(Action<FlakyHost> setup, out FlakyHost flaky)
    {
        var platform = new HeadlessPlatform();
        var desktop = new DesktopHost(platform);
        flaky = new FlakyHost(desktop);
        setup(flaky);
        platform.Host = flaky;
        var run = new HeadlessRun(platform);
        KavloSDK.Create(run.Runtime);
        return (run, desktop);
    }

    [Fact]
    public void WithoutAChannelTheHubAndItsModulesStillComeIntoBeing()
    {
        using var log = new LogCapture();
        var (run, desktop) = Start(f => f.BrokenActivity = true, out var flaky);
        using (run)
        using (desktop)
        {
            var hub = KavloSDK.INSTANCE;
            Assert.NotNull(hub);
            Assert.True(hub.ads is not null && hub.stats is not null && hub.auth is not null && hub.common is not null);
            Assert.Equal(["0", "1", "2", "3"], hub.mModuleIntents.Keys.Order());
            Assert.Same(hub.auth, hub.GetAndroidIntent(KavloSDK.ModuleName.MODULE_AUTH));
            Assert.True(log.Has("Kavlo channel could not be connected"));

            // A request made without a channel returns its default and logs the failure instead of
            // throwing.
            Assert.False(hub.ads.IsRewardedVideoReady("p"));
            Assert.True(log.Has("Kavlo isRewardedVideoReady failed"));
        }
    }

    [Fact]
    public void AMissingChannelIsAskedForAgainButALateOneBringsNoCallbacks()
    {
        var (run, desktop) = Start(f => f.MissingChannels = 2, out var flaky);
        using (run)
        using (desktop)
        {
            var hub = KavloSDK.INSTANCE!;
            Assert.False(hub.ads.IsRewardedVideoReady("p"));
            // One ask came from creating the hub and the second from this failed request.
            Assert.Equal(2, flaky.ChannelAsks);

            Assert.True(hub.ads.IsRewardedVideoReady("p"));
            Assert.True(hub.ads.IsInitSuccessful());
            // The third ask succeeded and its channel was kept, so the second request did not ask
            // again.
            Assert.Equal(3, flaky.ChannelAsks);

            var got = 0;
            hub.ads.messageActionReceiver += _ => got++;
            hub.ads.ShowRewardedVideo("p");
            run.Seconds(0.5);
            // The late channel answers requests, but the video's steps do not reach the handler
            // within half a second of running.
            Assert.Equal(0, got);
        }
    }
}
