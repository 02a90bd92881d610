/*
 * Runs the monkey player from start to finish, then puts its checks in front of broken states to
 * see that each is reported. The first test drives Run on a fixed seed and reads the exit code,
 * the fault list and the printed summary. The second starts its own table, shows that Check is
 * silent on it, breaks one thing, and calls Check again and again as game time passes.
 */
using QKL;
using QKL.Data;
using StarSand.Tools.Playthrough;
using ZFramework.Data;

namespace StarSand.Tools.Tests.Playthrough;

[Collection(nameof(GameRuns))]
public class MonkeyTests
{
    [Fact]
    public void Thirty_game_seconds_of_monkey_on_seed_1_find_no_fault()
    {
        var output = new StringWriter();
        var monkey = new Monkey(new PlayOptions(Seed: 1, Minutes: 0.5, Monkey: true), output);
        var code = monkey.Run();
        Assert.True(code == 0, output.ToString());
        Assert.Empty(monkey.Faults);
        Assert.True(monkey.Steps > 40, $"only {monkey.Steps} steps");
        // The text stops after the first digit of the seconds, so a run that ends at 0:30 or a
        // little past it, up to 0:39, still matches.
        Assert.Contains("summary: monkey seed 1, 0:3", output.ToString(), StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Breakages => new()
    {
        { "a record added behind the screen's back", "record that the screen does not show" },
        { "a record taken away behind the screen's back", "shows a pet the save does not have" },
        { "the battle paused with nothing open", "paused with no page open" },
        { "the board's file gone from the disk", "the saved file holds  where the game holds 0:1 1:1 2:1" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void The_checks_find_a_board_out_of_step_and_a_battle_left_paused(string breakage, string found)
    {
        using var table = Table.Start(seed: 1, showFeatures: false);
        var monkey = new Monkey(new PlayOptions(Monkey: true), TextWriter.Null);
        var faults = new ServerFaults(table.Driver.Network, new Random(1), () => table.GameSeconds);
        var progress = new Progress(table, TextWriter.Null);
        table.Driver.Seconds(1);
        monkey.Check(table, faults, progress);
        // Without this clean baseline, a fault found below might have been there before the
        // breakage.
        Assert.Empty(monkey.Faults);

        var board = Table.Board;
        switch (breakage)
        {
            case "a record added behind the screen's back":
                var free = board.GetEmptyPos();
                board.AddItem(new ShowItem(board.GetItem(0)!.ID, free, 1, eShowItemType.ePet));
                break;
            case "a record taken away behind the screen's back":
                board.RemoveItem(0);
                break;
            case "the battle paused with nothing open":
                BattleHandleSystem.Instance.FreshBattleState(true);
                break;
            default:
                File.Delete(Path.Combine(table.Driver.DataFolder, DataBase.Settings.dataRootPath, "ShowItemsData"));
                break;
        }
        // Fourteen half-second steps make seven game seconds, so a fault that is only reported
        // after a mismatch has lasted a while still has time to appear.
        for (var i = 0; i < 14; i++)
        {
            table.Driver.Seconds(0.5);
            monkey.Check(table, faults, progress);
        }
        Assert.Contains(monkey.Faults, f => f.Contains(found, StringComparison.Ordinal));
    }
}
