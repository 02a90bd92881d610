/*
 * Starts the game through GameDriver, gets past the privacy popup and taps the main screen's
 * buttons, then compares the player's data, the widgets and the open pages. Enter does the start
 * and keeps the driver in _game, which Press and Dispose rely on, so _game has to be set before
 * the first Press. Tests often write the reactive data directly to reach a limit or an empty
 * store, and leave it to the taps to show what follows. The saved data lies in a temporary folder,
 * which the restart test reads a second time.
 */
using Game.Cfg;
using QKL;
using QKL.Data;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>The main screen's buttons, limits, red dots and the flight of its popups, through real taps on a run
/// that got in through the loading page.</summary>
public sealed class MainScreenTests : IDisposable
{
    /// <summary>More than the buttons' 0.25 s throttle.</summary>
    const double BetweenTaps = 0.3;

    /// <summary>
    /// xUnit makes a new instance per test, so each test gets an empty folder and starts as a new
    /// player.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("starsand-main-").FullName;
    GameDriver? _game;

    public void Dispose()
    {
        // The game ends before its folder is deleted, so that it no longer writes there. The field
        // is still null if a test failed before its game started.
        _game?.Dispose();
        GameRun.TryDelete(_folder);
    }

    /// <summary>
    /// Looked up anew at each use, so after a restart the tests read whatever instance is current
    /// then.
    /// </summary>
    static LocalAccess Data => LocalAccess.Instance!;

    (GameDriver Game, UIMain Main) Enter(bool showFeatures = false, string? folder = null)
    {
        // The field is set before the waits below, so Dispose ends the game even when one of them
        // times out.
        var game = _game = GameDriver.Start(folder ?? _folder, new GameDriverOptions
        {
            Run = new() { KeepLog = true, ShowFeatures = showFeatures },
        });
        game.WaitFor<UIPrivacyPopup>();
        game.Tap(game.Named("agreeButton"));
        var main = game.WaitFor<UIMain>(15);
        // The battlefield lays out its pets and the main screen rolls its first spawn.
        game.Seconds(2);
        return (game, main);
    }

    /// <summary>
    /// Taps the button and lets 0.3 s pass, so that two presses in a row both get through the
    /// throttle. What a test checks after a press is therefore the state 0.3 s later, with short
    /// animations such as the emptying bar already over.
    /// </summary>
    void Press(UIMainBtnType type)
    {
        var main = UIMain.Instance!;
        _game!.Tap(main.GetBtnByType(type));
        _game.Seconds(BetweenTaps);
    }

    /// <summary>
    /// The pattern is false for null as well, so a page that was never opened counts as not open.
    /// </summary>
    static bool IsOpen(string path) => Zorvik.FindPage(path) is { IsClosed: false };

    static T Widget<T>(UIMain main, string path) where T : Component => GameDriver.Node(main, path).GetComponent<T>()!;

    [Fact]
    public void The_feature_buttons_hide_unless_asked_to_show_and_the_battle_controls_always_show()
    {
        var (game, main) = Enter();
        Assert.All(UIMain.FeatureButtons, t => Assert.False(main.GetBtnByType(t).ActiveSelf, $"{t} shows"));
        foreach (var control in new[] { UIMainBtnType.Avatar, UIMainBtnType.GameLevel, UIMainBtnType.SpawnPet,
                     UIMainBtnType.QuickSpawn, UIMainBtnType.QuickCombine, UIMainBtnType.SuperSkill })
            Assert.True(main.GetBtnByType(control).ActiveInHierarchy, $"{control} is hidden");

        game.Dispose();
        // The second game needs a folder of its own: Enter waits for the privacy popup, which a
        // new player meets, while the restart test goes straight to the main screen on a used
        // folder.
        var other = Directory.CreateTempSubdirectory("starsand-main-").FullName;
        try
        {
            (game, main) = Enter(showFeatures: true, other);
            // Only the switch that follows the player's state holds: the activity while there is one, the gift in its first days.
            Assert.All(UIMain.FeatureButtons.Where(t => t != UIMainBtnType.LimitActivity),
                t => Assert.True(main.GetBtnByType(t).ActiveSelf, $"{t} is hidden"));
            Assert.Equal(Data.PlayerData!.ActivityInfo.status != 0, main.GetBtnByType(UIMainBtnType.LimitActivity).ActiveSelf);
        }
        finally
        {
            game.Dispose();
            GameRun.TryDelete(other);
        }
    }

    [Fact]
    public void Each_feature_row_that_names_a_page_opens_it_and_logs_its_event_once()
    {
        var (game, main) = Enter(showFeatures: true);
        // The capture begins after the entry, so events logged while the game loads do not count
        // towards the one line expected per feature.
        var logs = new LogCapture();
        try
        {
            foreach (var feature in MainFeature.All.Where(f => f.Page is not null))
            {
                // The feature table's path and the lookup by type have to lead to the same node,
                // or the tap would test another button than the row describes.
                Assert.Same(main.GetBtnByType(feature.Button), GameDriver.Node(main, feature.Path));
                Press(feature.Button);
                game.Until(() => IsOpen(feature.Page!), 5, feature.Page);
                // The space that ends the prefix keeps out longer keys that merely begin with this
                // one. The lines of earlier features stay in the capture, so a key already logged
                // by an earlier press would fail here too.
                Assert.Single(logs.Lines, l => l.Text.StartsWith($"log event: {feature.EventKey} ", StringComparison.Ordinal));
                Zorvik.FindPage(feature.Page!)!.Close();
                game.Seconds(BetweenTaps);
            }
        }
        finally
        {
            logs.Dispose();
        }
        // Counting distinct buttons keeps a button listed twice from making up for a missing one.
        Assert.Equal(12, UIMain.FeatureButtons.Distinct().Count());
    }

    [Fact]
    public void Spawning_spends_energy_and_without_energy_or_a_free_stake_opens_the_offer_instead()
    {
        var (game, main) = Enter();
        var board = Data.mShowItemsData!;
        var energy = Data.EnergyData!.EnergyCount;
        var before = board.Items.Count;
        // Read before the press, because spawning uses this level up and rolls the next one.
        var level = main.PetLvToSpawn;
        Press(UIMainBtnType.SpawnPet);
        Assert.Equal(before + 1, board.Items.Count);
        // Places count from 0 and the new game fills the first ones, so the count before the press
        // is the first free place: with three pets at 0, 1 and 2, the new one stands at 3.
        Assert.Contains(board.Items.Values, i => i.Lv == level && i.Pos == before);
        // A new player has 20 energy and a spawn costs one.
        Assert.Equal(19, energy.Value);
        Assert.Equal($"Lv.{main.PetLvToSpawn}", Widget<Text>(main, "Bottom/spawnPet_btn/spawnPetLv_txtpro").Content);

        energy.Value = 0;
        Press(UIMainBtnType.SpawnPet);
        Assert.True(IsOpen(UIMain.SupplyEnergyPath));
        Assert.Equal(before + 1, board.Items.Count);
        Zorvik.FindPage(UIMain.SupplyEnergyPath)!.Close();

        // One energy is left, so only the full board can stop the next spawn. The loop copies the
        // ID of the pet at place 0 into each free place until GetEmptyPos gives a negative number.
        energy.Value = 1;
        while (board.GetEmptyPos() >= 0)
            board.AddItem(new ShowItem(board.GetItem(0)!.ID, board.GetEmptyPos(), 1, eShowItemType.ePet));
        Press(UIMainBtnType.SpawnPet);
        Assert.True(IsOpen(UIMain.NoStakePath));
        // Being refused for want of a place costs no energy.
        Assert.Equal(1, energy.Value);
    }

    [Fact]
    public void Spawn_taps_from_the_moment_the_main_screen_shows_give_pets_of_table_levels_the_first_for_one_energy()
    {
        // A new player taps at once: before the page has rolled its first level and before the battlefield is set up.
        using var logs = new LogCapture();
        // Started here and not through Enter, whose wait of 2 s would let the first level be
        // rolled and the battlefield laid out before the first tap.
        var game = _game = GameDriver.Start(_folder, new GameDriverOptions { Run = new() { KeepLog = true } });
        game.WaitFor<UIPrivacyPopup>();
        game.Tap(game.Named("agreeButton"));
        var main = game.WaitFor<UIMain>(15);
        var board = Data.mShowItemsData!;
        var energy = Data.EnergyData!.EnergyCount;
        var (pets, start) = (board.Items.Count, energy.Value);
        // Sixty taps at 0.5 s each, beyond the throttle, carry the run from the entry into
        // ordinary play. Only the first has exact numbers to meet; the rest are judged by the
        // board they leave.
        for (var tap = 0; tap < 60; tap++)
        {
            game.Tap(main.GetBtnByType(UIMainBtnType.SpawnPet));
            game.Seconds(0.5);
            if (tap == 0)
                Assert.Equal((pets + 1, start - 1), (board.Items.Count, energy.Value));
        }

        // The pet table decides which levels are valid: each pet on the board and each unlocked
        // level must have a row in it.
        var table = Zorvik.GetCfg<PetCfg>()!;
        Assert.All(board.Items.Values, i => Assert.NotNull(table.GetEntryByKey(i.Lv)));
        Assert.All(board.UnlockedPets.Keys, lv => Assert.NotNull(table.GetEntryByKey(lv)));
        // Without this, the checks on levels would also pass on a board where only the first tap
        // had worked.
        Assert.True(board.Items.Count > pets + 1, "the taps after the first spawn nothing");
        var view = BattleHandleSystem.Instance.View!;
        // The view is checked apart from the board's data: the level written on each drawn pet
        // must match the data that pet holds.
        Assert.All(view.GetShowItemDic().Values.OfType<Pet>(),
            p => Assert.Equal($"Lv.{p.Data.Lv}", p.mEntity.Find("lv/levelLabel")!.GetComponent<Text>()!.Content));
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Quick_spawn_fills_in_the_configured_taps_and_grants_exactly_the_daily_limit()
    {
        var (game, main) = Enter();
        var taps = Zorvik.GetCfg<GameSettingCfg>()!.GetEntryByIndex(0)!.Fast_production_click_count;
        var limit = Data.PlayerData!.RemoteConfig!.fast_production_daily_count;
        // A bar of one tap would skip the loop below and leave no partial fill to check.
        Assert.True(taps > 1 && limit > 1, "the tables give a bar of several taps and a limit of several grants");
        var today = Data.PlayerData.QuickSpawnTodayCount;
        var energy = Data.EnergyData!.EnergyCount;
        var bar = Widget<Image>(main, "Bottom/quickSpawnPet_btn/cc_jdt/quickSpawnPetProgress_img");
        // One grant short of the limit, so a single full bar reaches it.
        today.Value = limit - 1;
        energy.Value = 10;

        // Stops one tap short of a full bar. With five taps, for example, the fills would be 0.2,
        // 0.4, 0.6 and 0.8, and the energy must still be 10 after them.
        for (var tap = 1; tap < taps; tap++)
        {
            Press(UIMainBtnType.QuickSpawn);
            Assert.Equal(tap / (float)taps, bar.FillAmount, 0.001f);
        }
        Assert.Equal(10, energy.Value);
        Press(UIMainBtnType.QuickSpawn);
        Assert.Equal((11, limit), (energy.Value, today.Value));
        // The full bar has already run empty within the 0.3 s that Press waits.
        Assert.Equal(0, bar.FillAmount);

        // The limit is reached: a tap says so and fills nothing.
        Press(UIMainBtnType.QuickSpawn);
        Assert.NotNull(game.Find<UIToastPopup>());
        Assert.Equal(0, bar.FillAmount);
        Assert.Equal((11, limit), (energy.Value, today.Value));
    }

    [Fact]
    public void Quick_merge_spends_a_use_only_on_a_merge_and_without_uses_opens_the_offer()
    {
        var (game, main) = Enter();
        var uses = Data.EnergyData!.QuickCombineEnergyCount;
        var board = Data.mShowItemsData!;
        Assert.Equal(10, uses.Value);

        // The new game's three level-1 pets hold one pair.
        Press(UIMainBtnType.QuickCombine);
        Assert.Equal(9, uses.Value);
        // Two level-1 pets became one of level 2, so the board holds 3 − 2 + 1 = 2 pets.
        Assert.Equal(2, board.Items.Count);
        Assert.Equal("Lv.2", Widget<Text>(main, "Top/avtar_btn/lv_txtpro").Content);
        // The first level-2 pet announces itself; its popup covers the screen until it goes.
        game.Until(() => IsOpen(UIMain.UnlockNewPetPath), 5, "the new-pet popup");
        Zorvik.FindPage(UIMain.UnlockNewPetPath)!.Close();

        // One pet of level 1 and one of level 2 are left, which make no pair, so the press only
        // brings a toast and the nine uses stay.
        Press(UIMainBtnType.QuickCombine);
        Assert.Equal(9, uses.Value);
        Assert.NotNull(game.Find<UIToastPopup>());

        uses.Value = 0;
        Press(UIMainBtnType.QuickCombine);
        Assert.True(IsOpen(UIMain.SupplyQuickCombinePath));
    }

    [Fact]
    public void The_day_s_first_super_skill_is_free_and_each_use_starts_a_cooldown_that_stands_while_paused()
    {
        var (game, main) = Enter();
        var count = Data.EnergyData!.SuperSkillTodayCount;
        var button = main.GetBtnByType(UIMainBtnType.SuperSkill).GetComponent<Button>()!;
        var timer = Widget<Text>(main, "Bottom/superSkill_btn/superSkillTimer_tr/superSkillTimer_txtpro");
        Assert.Equal(UIMain.SuperSkillFree, timer.Content);
        Assert.True(button.Interactable);

        Press(UIMainBtnType.SuperSkill);
        Assert.Equal(1, count.Value);
        game.Frames(2);
        Assert.False(button.Interactable);
        // The 30 is only an upper bound: the cooldown starts at 30 s and reads 12S after about 18
        // s.
        game.Until(() => timer.Content == "12S", 30);
        // True pauses the battle and false lets it run again; the label must not move in the 5 s
        // between.
        BattleHandleSystem.Instance.FreshBattleState(true);
        game.Seconds(5);
        Assert.Equal("12S", timer.Content);
        BattleHandleSystem.Instance.FreshBattleState(false);
        game.Frames(2);
        Assert.Equal("11S", timer.Content);
        // At 11S about 11 s remain, so 12 s is enough for the button to open.
        game.Until(() => button.Interactable, 12);
        Assert.False(GameDriver.Node(main, "Bottom/superSkill_btn/superSkillTimer_tr").ActiveSelf);

        // Later uses ask for a video first; the shipped one always counts as watched.
        Press(UIMainBtnType.SuperSkill);
        Assert.Equal(2, count.Value);
    }

    [Fact]
    public void A_popup_flies_into_its_button_taking_no_more_presses_and_then_closes()
    {
        var (game, _) = Enter();
        Press(UIMainBtnType.Avatar);
        var setting = game.WaitFor<UISetting>();
        game.Seconds(0.5);
        game.Tap(game.Named("closeButton"));
        Assert.False(setting.IsClosed);
        // The flight has begun but the page is not closed until it ends. The scale at this moment
        // is the ceiling for the check below.
        var start = setting.Node.Scale.X;
        // A press on the other close button in mid-flight must not disturb it: the popup goes on
        // shrinking and is closed about 0.5 s after the first press.
        game.Tap(game.Named("closeButton2"));
        game.Seconds(0.2);
        Assert.InRange(setting.Node.Scale.X, 0.01f, start);
        game.Seconds(0.3);
        Assert.True(setting.IsClosed);
        Assert.Null(game.Find<UISetting>());
    }

    [Fact]
    public void The_boss_red_packet_takes_the_pending_reward_only_when_claimed_and_the_online_gift_counts_down_after_a_claim()
    {
        var (game, main) = Enter(showFeatures: true);
        var level = Data.mLevelData!;
        // No boss reward is pending yet, so the press gives a toast and no red packet.
        Press(UIMainBtnType.PassLevel);
        Assert.NotNull(game.Find<UIToastPopup>());
        Assert.Null(game.Find<RedPack>());

        level.AddReward(4);
        Press(UIMainBtnType.PassLevel);
        game.WaitFor<RedPack>();
        game.Seconds(2.5);
        game.Tap(game.Named("redLevelbossClose_btn"));
        game.Until(() => game.Find<RedPack>() is null, 3, "the boss red packet to close");
        // Closing the packet is not claiming it: reward 4 stays pending, and the next press offers
        // it again.
        Assert.Equal(4, level.GetRewardLevelIndex());
        Press(UIMainBtnType.PassLevel);
        game.WaitFor<RedPack>();
        game.Seconds(0.5);
        game.Tap(game.Named("redlevelbossVideo_btn"));
        // GetRewardLevelIndex gives -1 when no reward is pending, and the 4 added above was the
        // only one.
        game.Until(() => level.GetRewardLevelIndex() == -1, 5, "the boss reward claimed");

        // The grant shows until the player closes it.
        game.Seconds(2.5);
        game.Tap(game.Named("redNumClose_btn"));
        game.Until(() => game.Find<RedPack>() is null, 3, "the boss red packet to close");

        var online = main.GetBtnByType(UIMainBtnType.OnlineGift).GetComponent<Button>()!;
        var countdown = Widget<Text>(main, "Top/onlineGift_btn/onlineGiftTime_txtpro");
        Press(UIMainBtnType.OnlineGift);
        game.WaitFor<RedPack>();
        game.Seconds(0.5);
        game.Tap(game.Named("RedLine_btn"));
        game.Until(() => !online.Interactable, 5, "the online gift's countdown");
        Assert.Equal("02分00秒", countdown.Content);
        // The countdown is 120 s and rounds up: with 0.5 s left it still reads one second and the
        // button stays shut. The next second takes it past the end.
        game.Seconds(119.5);
        Assert.Equal("00分01秒", countdown.Content);
        Assert.False(online.Interactable);
        game.Seconds(1);
        Assert.Equal(("可领取", true), (countdown.Content, online.Interactable));
    }

    [Fact]
    public void The_red_dots_follow_the_pages_within_a_second()
    {
        var (game, main) = Enter();
        var passLevel = GameDriver.Node(main, "Top/passLevel_btn");
        var dot = WidgetBinding.FindNamed(passLevel, "passLevel_img")!;
        // Slightly more than the second within which a dot has to follow its data.
        game.Seconds(1.1);
        Assert.False(dot.ActiveSelf);
        Data.mLevelData!.AddReward(4);
        game.Seconds(1.1);
        Assert.True(dot.ActiveSelf);

        var signIn = WidgetBinding.FindNamed(GameDriver.Node(main, "Top/clockIn_btn"), "clockIn_img")!;
        // Signing in must hide the dot by the next frame, while its return below is given the full
        // second.
        Data.PlayerData!.IsClockInToday.Value = true;
        game.Frames();
        Assert.False(signIn.ActiveSelf);
        Data.PlayerData.IsClockInToday.Value = false;
        game.Seconds(1.1);
        Assert.True(signIn.ActiveSelf);
    }

    [Fact]
    public void A_restart_finds_the_board_the_energy_and_the_level_as_they_were_left()
    {
        var (game, main) = Enter();
        // The spawn and the merge move the board and both counts away from a new game's values, so
        // a restart that began afresh would not pass.
        Press(UIMainBtnType.SpawnPet);
        Press(UIMainBtnType.QuickCombine);
        Data.mLevelData!.LevelIndex.Value = 6;
        // Sorted by place, level and ID, so the order in which the saved items are read back does
        // not matter. ToList takes the values now, before the first run ends.
        var board = Data.mShowItemsData!.Items.Values.Select(i => (i.Pos, i.Lv, i.ID)).Order().ToList();
        var energy = (Data.EnergyData!.EnergyCount.Value, Data.EnergyData.QuickCombineEnergyCount.Value);
        var tickets = Data.PlayerData!.RedpackTicketCount.Value;

        // The field is replaced along with the local, so that Dispose ends the game now running.
        game = _game = game.Restart(TimeSpan.FromMinutes(1));
        main = game.WaitFor<UIMain>(15);
        game.Seconds(1.5);
        Assert.Equal(board, Data.mShowItemsData!.Items.Values.Select(i => (i.Pos, i.Lv, i.ID)).Order());
        Assert.Equal(energy, (Data.EnergyData!.EnergyCount.Value, Data.EnergyData.QuickCombineEnergyCount.Value));
        Assert.Equal(tickets, Data.PlayerData!.RedpackTicketCount.Value);
        // The level index counts from 0, so index 6 is shown as level 7.
        Assert.Equal("第7关", Widget<Text>(main, "Top/gameLevel_btn/gamelevel_txtpro").Content);
        Assert.Equal($"{energy.Item1}/20", Widget<Text>(main, "Bottom/spawnPet_btn/energy_txtpro").Content);
    }

    [Fact]
    public void An_avatar_that_cannot_be_had_shows_the_default_rather_than_the_one_before()
    {
        var (game, main) = Enter();
        var avatar = Widget<Image>(main, "Top/avtar_btn/avatar_img");
        var layout = Zorvik.LoadSync<Sprite>("UIMain/uimain/avatar_default");
        var statics = UIPrivacyPopup.DocumentUrl("/static/avatars/");
        Data.PlayerData!.Avatar.Value = statics + "bear.png";
        game.UntilReal(() => avatar.Sprite?.Name == "avatar", what: "the player's picture");
        // The bear is on show by now, so a failed fetch that left the image alone would keep the
        // bear there and the wait would run out.
        Data.PlayerData.Avatar.Value = statics + "gone.png";
        game.UntilReal(() => avatar.Sprite == layout, what: "the default avatar");
    }
}
