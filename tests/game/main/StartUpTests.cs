using QKL;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>From the loading page into the game: consent, login, the retry page and the daily reset, against the
/// real server through real input.</summary>
public sealed class StartUpTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("starsand-startup-").FullName;
    GameDriver? _game;

    public void Dispose()
    {
        _game?.Dispose();
        GameRun.TryDelete(_folder);
    }

    GameDriver Start(GameDriverOptions? options = null) => _game = GameDriver.Start(_folder, options);

    GameDriver Restart(TimeSpan? after = null, Action<string>? whileStopped = null) => _game = _game!.Restart(after, whileStopped);

    static LocalAccess Data => LocalAccess.Instance!;

    /// <summary>Agrees to the terms and waits for the main screen.</summary>
    static UIMain Enter(GameDriver game)
    {
        game.WaitFor<UIPrivacyPopup>();
        game.Tap(game.Named("agreeButton"));
        return game.WaitFor<UIMain>(15);
    }

    [Fact]
    public void The_terms_come_first_and_agreeing_starts_the_login_once_and_for_good()
    {
        var game = Start();
        var loading = game.WaitFor<UILoading>();
        var popup = game.WaitFor<UIPrivacyPopup>();
        Assert.Equal(0, game.Network.Sent);
        Assert.True(popup.Node.IsDescendantOf(loading.Node));

        // Disagreeing keeps the popup and says why; nothing is sent.
        game.Tap(game.Named("disagreeButton"));
        game.Frames(2);
        Assert.NotNull(game.Find<UIToastPopup>());
        Assert.NotNull(game.Find<UIPrivacyPopup>());
        Assert.Equal(0, game.Network.Sent);

        game.Seconds(0.3);
        game.Tap(game.Named("agreeButton"));
        Assert.Null(game.Find<UIPrivacyPopup>());
        var main = game.WaitFor<UIMain>(15);
        Assert.NotNull(main);
        Assert.Null(game.Find<UILoading>());
        Assert.True(Data.PlayerData!.IsPrivacyAgree.Value);
        Assert.True(Data.PlayerData.Uid.Value > 0);

        // The next start goes straight to the login.
        game = Restart();
        game.WaitFor<UILoading>();
        game.Frames(10);
        Assert.Null(game.Find<UIPrivacyPopup>());
        Assert.True(game.Network.Sent > 0);
        game.WaitFor<UIMain>(15);
    }

    [Fact]
    public async Task A_server_named_on_the_command_line_is_played_against_and_none_is_started()
    {
        await using var server = await LocalServer.StartAsync();
        var game = Start(new GameDriverOptions { Run = new() { KeepLog = true, Server = new Uri(server.Server.BaseUrl) } });
        Assert.Null(game.Game.Server);
        Assert.Equal(server.ApiRoot, game.Game.ApiRoot);
        Enter(game);
        Assert.True(Data.PlayerData!.Uid.Value > 0);
        Assert.False(Directory.Exists(Path.Combine(_folder, StarSand.Host.GameRun.ServerFolder)));
        game.Dispose();
        _game = null;
    }

    [Fact]
    public void The_start_up_object_silences_the_log_for_its_run_unless_asked_to_keep_it()
    {
        using var logs = new LogCapture();
        var game = Start(new GameDriverOptions { Run = new() { KeepLog = false } });
        game.WaitFor<UIPrivacyPopup>();
        var before = logs.Lines.Count;
        game.Tap(game.Named("agreeButton"));
        game.WaitFor<UIMain>(15);
        Assert.Equal(before, logs.Lines.Count);
        Assert.False(StarSand.Engine.Log.Enabled);
        game.Dispose();
        Assert.True(StarSand.Engine.Log.Enabled);
    }

    [Fact]
    public void The_bar_counts_while_the_login_runs_and_a_good_attempt_alone_shows_100()
    {
        var game = Start();
        Enter(game);
        game = Restart();
        game.WaitFor<UILoading>();
        var seen = new List<int>();
        game.Until(() =>
        {
            if (game.Find<UILoading>() is { } page)
                seen.Add(page.Progress);
            return game.Find<UIMain>() is not null;
        }, 15, "the main screen");
        // However quick the server, the bar counts a step a frame past 97 before it shows 100.
        Assert.Equal(100, seen[^1]);
        Assert.True(seen.IndexOf(100) >= 98, $"100 came after {seen.IndexOf(100)} frames");
        Assert.True(seen.Count(p => p is > 0 and < 98) >= 90, "the bar counted a step a frame");
        Assert.Equal(seen.Order(), seen);
    }

    [Fact]
    public void With_the_server_down_the_retry_page_opens_and_each_close_tries_again()
    {
        var game = Start();
        Enter(game);
        game = Restart();
        game.Network.Down = true;
        var retry = game.WaitFor<UIRetry>(15);
        var loading = game.Find<UILoading>()!;
        Assert.InRange(loading.Progress, 98, 99);
        Assert.Null(game.Find<UIMain>());

        // Still down: closing the page tries again from 0 and ends on the retry page again.
        game.Tap(GameDriver.Node(retry, "retry_btn"));
        Assert.Null(game.Find<UIRetry>());
        game.Frames(2);
        Assert.InRange(loading.Progress, 0, 5);
        retry = game.WaitFor<UIRetry>(15);

        game.Network.Down = false;
        game.Tap(GameDriver.Node(retry, "retry_btn"));
        game.WaitFor<UIMain>(15);
    }

    [Fact]
    public void The_daily_reset_runs_once_for_each_new_login_day_whatever_fails_after_the_login()
    {
        var game = Start();
        Enter(game);
        UseTheDay();
        game = Restart(TimeSpan.FromMinutes(5));
        game.WaitFor<UIMain>(15);
        Assert.Equal((3, 2), Used());

        // A new day whose configuration fails after a good login: the attempt fails, the day is not lost.
        game = Restart(TimeSpan.FromDays(1));
        game.Network.Refuse = path => path.EndsWith("/api/config", StringComparison.Ordinal);
        var retry = game.WaitFor<UIRetry>(15);
        Assert.Equal((3, 2), Used());
        game.Network.Refuse = null;
        game.Tap(GameDriver.Node(retry, "retry_btn"));
        game.WaitFor<UIMain>(15);
        Assert.Equal((0, 0), Used());
        UseTheDay();

        // The same day again, with a failure and without: nothing more is reset.
        game = Restart(TimeSpan.FromMinutes(5));
        game.Network.Refuse = path => path.EndsWith("/api/config", StringComparison.Ordinal);
        game.WaitFor<UIRetry>(15);
        game = Restart(TimeSpan.FromMinutes(5));
        game.WaitFor<UIMain>(15);
        Assert.Equal((3, 2), Used());

        // A new day first seen by a run stopped on its retry page is reset by the next run that gets in.
        game = Restart(TimeSpan.FromDays(1));
        game.Network.Refuse = path => path.EndsWith("/api/config", StringComparison.Ordinal);
        game.WaitFor<UIRetry>(15);
        game = Restart(TimeSpan.FromMinutes(5));
        game.WaitFor<UIMain>(15);
        Assert.Equal((0, 0), Used());
        Assert.Equal(1, Data.PlayerData!.DaysFromLastLogin.Value);
    }

    [Fact]
    public void A_server_whose_day_count_starts_again_lower_still_resets_each_new_day_and_its_day_buff_is_taken()
    {
        using var logs = new LogCapture();
        var game = Start();
        Enter(game);
        game = Restart(TimeSpan.FromDays(1));
        game.WaitFor<UIMain>(15);
        game = Restart(TimeSpan.FromDays(1));
        game.WaitFor<UIMain>(15);
        Assert.Equal(3, Data.PlayerData!.PlayDays.Value);
        UseTheDay();

        // A fresh server database the next day: its count starts again at 1, and the old token is unknown there.
        game = Restart(TimeSpan.FromDays(1), folder => Directory.Delete(Path.Combine(folder, StarSand.Host.GameRun.ServerFolder), true));
        EnterAgain(game);
        Assert.Equal(1, Data.PlayerData!.PlayDays.Value);
        Assert.Equal((0, 0), Used());
        Assert.InRange(Data.PlayerData.DaysFromLastLogin.Value, 0, 1);
        UseTheDay();

        // The same day again resets nothing; the next day does.
        game = Restart(TimeSpan.FromMinutes(5));
        game.WaitFor<UIMain>(15);
        Assert.Equal((3, 2), Used());
        game = Restart(TimeSpan.FromDays(1));
        game.WaitFor<UIMain>(15);
        Assert.Equal((2, 1), (Data.PlayerData!.PlayDays.Value, Data.PlayerData.DaysFromLastLogin.Value));
        Assert.Equal((0, 0), Used());
        Assert.False(logs.Has("not reported"));
    }

    /// <summary>Waits for the main screen, through the retry page when the first attempt fails.</summary>
    static void EnterAgain(GameDriver game)
    {
        game.Until(() => game.Find<UIMain>() is not null || game.Find<UIRetry>() is not null, 15, "the main screen or the retry page");
        if (game.Find<UIRetry>() is { } retry)
            game.Tap(GameDriver.Node(retry, "retry_btn"));
        game.WaitFor<UIMain>(15);
    }

    static void UseTheDay()
    {
        Data.EnergyData!.SuperSkillTodayCount.Value = 3;
        Data.PlayerData!.QuickSpawnTodayCount.Value = 2;
    }

    static (int SuperSkills, int QuickSpawns) Used()
        => (Data.EnergyData!.SuperSkillTodayCount.Value, Data.PlayerData!.QuickSpawnTodayCount.Value);
}
