/*
 * Drives the main screen's button components directly, with plain nodes, reactive properties and
 * lambdas in place of the page and the player's data. The constructor puts a canvas root into a
 * scene of a headless run, and each test hangs its button under that root. Follow ties a component
 * to its widgets and data and has to come before any tap or press. The tests then change the
 * properties or tap, step the run to let counts, fills and cooldowns move on, and compare the
 * outcome with the widgets and the data.
 */
using System.Numerics;
using QKL;
using R3;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The main screen's controls on their own, on a bare run with no game: each on a node made for it.</summary>
public sealed class MainControlTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees nodes or running
    /// counts left by another.
    /// </summary>
    readonly HeadlessRun _run = new();
    readonly Node _root;

    public MainControlTests()
    {
        _root = new Node("root");
        _root.AddComponent<Canvas>();
        _run.Runtime.Scenes.Create("test").Add(_root);
    }

    public void Dispose() => _run.Dispose();

    Text Label(Node parent, string name) => parent.AddChild(new Node(name)).AddComponent<Text>();

    [Fact]
    public void The_ticket_count_counts_from_the_shown_number_in_a_second_and_pulses_once_per_pulse_time()
    {
        var button = _root.AddChild(new Node("withdraw"));
        var label = Label(button, "count");
        var total = new ReactiveProperty<int>(5);
        var counter = button.AddComponent<TicketCounter>();
        counter.Follow(label, total);
        // The starting total settles first, so the count to 105 below sets out from 5 with the
        // label at scale one.
        _run.Seconds(TicketCounter.CountSeconds);
        Assert.Equal(("5", Vector2.One), (label.Content, label.Node.Scale));

        total.Value = 105;
        _run.Seconds(0.1);
        Assert.True(label.Node.Scale.X > 1.2f, $"{label.Node.Scale.X}");
        // A second total within the pulse's time counts but does not pulse again.
        total.Value = 205;
        _run.Seconds(0.1);
        // The first pulse is over 0.2 s after it began. A second one begun with the total of 205
        // would be only 0.1 s old here and still enlarged, as the first was at that age.
        Assert.Equal(1, label.Node.Scale.X, 3);
        var shown = counter.Shown;
        // InRange includes its ends, so 6 to 204 means that the count has left 5 and has not yet
        // reached 205.
        Assert.InRange(shown, 6, 204);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Content);

        // Down again from wherever it got to, not from either total.
        total.Value = 0;
        _run.Frames();
        // The 10 leaves room for one frame's step down; the upper bound catches a count that jumps
        // to an earlier total before it falls.
        Assert.InRange(counter.Shown, shown - 10, shown);
        _run.Seconds(TicketCounter.CountSeconds);
        Assert.Equal("0", label.Content);
    }

    [Fact]
    public void Quick_spawn_counts_on_from_the_layout_s_fill_grants_on_the_filling_tap_and_stops_at_the_daily_limit()
    {
        var button = _root.AddChild(new Node("quickSpawn"));
        var bar = button.AddChild(new Node("bar")).AddComponent<Image>();
        bar.FillAmount = 0.4f;
        var today = new ReactiveProperty<int>(0);
        var limit = 3;
        var quick = button.AddComponent<QuickSpawnButton>();
        // A bar laid out at 0.4 with five taps to fill it stands for 0.4 × 5 = 2 taps done. Three
        // more taps therefore grant: 3/5 = 0.6, then 4/5, then full. The limit is passed as a
        // function, so the raised value further down takes effect without another Follow.
        quick.Follow(bar, 5, () => limit, today);
        Assert.Equal(2, quick.Taps);

        Assert.Equal(QuickSpawnButton.Outcome.Filling, quick.Tap());
        Assert.Equal(0.6f, bar.FillAmount, 3);
        Assert.Equal(QuickSpawnButton.Outcome.Filling, quick.Tap());
        Assert.Equal(QuickSpawnButton.Outcome.Granted, quick.Tap());
        // The tap count goes back to 0 with the grant itself, while the bar still shows full and
        // takes EmptySeconds to run down.
        Assert.Equal((1, 0), (today.Value, quick.Taps));
        Assert.Equal(1, bar.FillAmount);
        _run.Seconds(QuickSpawnButton.EmptySeconds);
        Assert.Equal(0, bar.FillAmount);

        // A tap while the bar empties cuts the emptying short and fills from nothing.
        for (var tap = 0; tap < 4; tap++)
            quick.Tap();
        Assert.Equal(QuickSpawnButton.Outcome.Granted, quick.Tap());
        // One tap after the second grant, then the whole emptying time: the bar must stand at 1/5
        // = 0.2, which shows that the emptying did not run on over the new fill.
        quick.Tap();
        _run.Seconds(QuickSpawnButton.EmptySeconds);
        Assert.Equal(0.2f, bar.FillAmount, 3);
        Assert.Equal(2, today.Value);

        // At the limit a tap fills nothing; a limit raised later (the server's settings) lets taps on.
        today.Value = 3;
        Assert.Equal(QuickSpawnButton.Outcome.AtLimit, quick.Tap());
        Assert.Equal((0.2f, 1, 3), (bar.FillAmount, quick.Taps, today.Value));
        limit = 4;
        Assert.Equal(QuickSpawnButton.Outcome.Filling, quick.Tap());
        Assert.Equal(2, quick.Taps);
    }

    [Fact]
    public void Quick_merge_shows_its_uses_and_spends_one_only_on_a_merge()
    {
        var button = _root.AddChild(new Node("quickMerge"));
        var label = Label(button, "uses");
        var uses = new ReactiveProperty<int>(2);
        var pairs = 1;
        var asked = 0;
        var merge = button.AddComponent<QuickMergeButton>();
        merge.Follow(label, uses, () =>
        {
            asked++;
            // With one pair the first call compares 1 with 0 and merges; the second compares 0
            // with 0 and finds nothing.
            return pairs-- > 0;
        });
        Assert.Equal("2", label.Content);

        Assert.Equal(QuickMergeButton.Outcome.Merged, merge.Tap());
        Assert.Equal((1, "1"), (uses.Value, label.Content));
        Assert.Equal(QuickMergeButton.Outcome.NothingToMerge, merge.Tap());
        Assert.Equal((1, "1"), (uses.Value, label.Content));

        uses.Value = 0;
        Assert.Equal("0", label.Content);
        Assert.Equal(QuickMergeButton.Outcome.NoUses, merge.Tap());
        // Three taps asked only twice: without uses the tap is turned away before the merge is
        // tried.
        Assert.Equal(2, asked);
    }

    /// <summary>
    /// Makes an atlas with one sprite per level, named by the level. The sprites are drawn from the
    /// same small bitmap because the test tells them apart by name alone.
    /// </summary>
    static SpriteAtlas Pets(params int[] levels)
    {
        using var bitmap = new SkiaSharp.SKBitmap(2, 2);
        return new SpriteAtlas("pets", levels.Select(l => new Sprite($"dongwu_{l}", SkiaSharp.SKImage.FromBitmap(bitmap))));
    }

    [Fact]
    public void Spawning_spends_energy_only_on_a_pet_placed_and_the_picture_follows_the_latest_roll()
    {
        var button = _root.AddChild(new Node("spawn"));
        var level = Label(button, "level");
        var picture = button.AddChild(new Node("picture")).AddComponent<Image>();
        var energy = new ReactiveProperty<int>(1);
        var placed = new List<int>();
        var free = true;
        var range = (3, 5);
        // Each atlas load stays pending until the test sets its result, which lets the test choose
        // the order in which the loads finish.
        var loads = new List<TaskCompletionSource<SpriteAtlas?>>();
        var spawn = button.AddComponent<SpawnButton>();
        spawn.Follow(level, picture, energy, () => range, l =>
        {
            if (!free)
                return false;
            placed.Add(l);
            return true;
        }, () =>
        {
            loads.Add(new TaskCompletionSource<SpriteAtlas?>());
            return loads[^1].Task;
        });
        // The roll is kept and not awaited, since it waits for loads[0]; the level and its label
        // are set before the atlas arrives.
        var first = spawn.Roll();
        Assert.InRange(spawn.NextLevel, 3, 5);
        Assert.Equal($"Lv.{spawn.NextLevel}", level.Content);

        // The roll after a spawn lands its picture before the first roll's atlas does: the later one shows.
        var rolled = spawn.NextLevel;
        // A range of a single value makes the next roll certain. The tap places the level rolled
        // earlier, between 3 and 5, and only then rolls 6, so the old level is saved first.
        range = (6, 6);
        Assert.Equal(SpawnButton.Outcome.Spawned, spawn.Tap());
        Assert.Equal([rolled], placed);
        Assert.Equal((0, 6, "Lv.6"), (energy.Value, spawn.NextLevel, level.Content));
        loads[1].SetResult(Pets(3, 4, 5, 6));
        _run.Frames();
        Assert.Equal("dongwu_6", picture.Sprite?.Name);
        // The first roll's atlas arrives last and also holds a sprite for its own level, yet it
        // must not replace the newer picture.
        loads[0].SetResult(Pets(3, 4, 5, 6));
        _run.Await(first);
        Assert.Equal("dongwu_6", picture.Sprite?.Name);

        Assert.Equal(SpawnButton.Outcome.NoEnergy, spawn.Tap());
        energy.Value = 1;
        free = false;
        // There is energy but the callback refuses the pet, so the energy, the placed pets and the
        // rolled level all stay, and level 6 is still the next to spawn.
        Assert.Equal(SpawnButton.Outcome.NoStake, spawn.Tap());
        Assert.Equal((1, 1, 6), (energy.Value, placed.Count, spawn.NextLevel));
    }

    [Fact]
    public void The_super_skill_is_free_once_a_day_then_asks_for_a_video_and_cools_down_only_while_the_battle_runs()
    {
        var node = _root.AddChild(new Node("superSkill"));
        var button = node.AddComponent<Button>();
        var (glow, mask, timer) = (node.AddChild(new Node("glow")), node.AddChild(new Node("mask")), node.AddChild(new Node("timer")));
        var text = Label(timer, "text");
        var today = new ReactiveProperty<int>(0);
        // The video counts as not watched from the start, so the first launch cannot owe anything
        // to it.
        var (launched, cooled, paused, watched) = (0, 0, false, false);
        var skill = node.AddComponent<SuperSkillButton>();
        skill.Follow(button, glow, mask, timer, text, today, new SuperSkillHooks(
            Launch: () => launched++,
            WatchAd: () => Task.FromResult(watched),
            IsPaused: () => paused,
            Ready: () => Task.CompletedTask,
            InGuide: () => false,
            CooledDown: () => cooled++));
        Assert.Equal((SuperSkillButton.Free, true, true, false), (text.Content, button.Interactable, glow.ActiveSelf, mask.ActiveSelf));

        Assert.Equal(SuperSkillButton.Outcome.Free, _run.Await(skill.Press()));
        Assert.Equal((1, 1), (launched, today.Value));
        Assert.Equal(("30S", false, true, false), (text.Content, button.Interactable, timer.ActiveSelf, glow.ActiveSelf));
        // From 30S down to 12S takes 18 s; the half second more is slack.
        _run.Until(() => text.Content == "12S", 18.5);
        paused = true;
        _run.Seconds(5);
        Assert.Equal("12S", text.Content);
        paused = false;
        // The next number shows within two frames of the pause ending, not a full second later:
        // the pause holds the step back without starting its second again.
        _run.Frames(2);
        Assert.Equal("11S", text.Content);
        // At 11S the end is 11 s away, so the button is still shut after 10.5 s and opens within
        // the further second.
        _run.Seconds(10.5);
        Assert.Equal((0, false), (cooled, button.Interactable));
        _run.Until(() => cooled > 0, 1);
        Assert.Equal((1, true, false, true, false), (cooled, button.Interactable, timer.ActiveSelf, glow.ActiveSelf, mask.ActiveSelf));

        // Later uses fire only on a watched video.
        Assert.Equal(SuperSkillButton.Outcome.NotWatched, _run.Await(skill.Press()));
        // A video not watched launches nothing, leaves the day's count alone and starts no
        // cooldown, so the button can be pressed again at once.
        Assert.Equal((1, 1, true), (launched, today.Value, button.Interactable));
        watched = true;
        Assert.Equal(SuperSkillButton.Outcome.Watched, _run.Await(skill.Press()));
        Assert.Equal((2, 2, "30S", false), (launched, today.Value, text.Content, button.Interactable));
    }
}
