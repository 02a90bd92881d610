/*
 * Plays out level ends, withdraw-button presses and withdrawals, and checks which buff ids go over
 * the wire for each. The constructor starts a local server, builds a run whose requests pass
 * through a WireTap, and logs in. A test then sets the level index, calls a check on
 * RedpackProgressEarnFactorData and reads the new ids with Posted. Posted remembers how many it
 * has returned, so each call covers what happened since the one before.
 */
using QKL;
using QKL.Data;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The moments of a career that report an earn-factor buff to the real server.</summary>
/// <remarks>The run starts in the constructor, not in an asynchronous set-up, whose flow the test would not share.</remarks>
public sealed class BuffTests : IDisposable
{
    readonly WireTap _tap = new();
    readonly LocalServer _server;
    readonly GameRun _run;
    /// <summary>
    /// How many posts have been handed out already. The constructor's call to Posted moves it past
    /// the login's buff, so a test starts with none pending.
    /// </summary>
    int _seen;

    public BuffTests()
    {
        _server = LocalServer.Start();
        // The tap is installed during set-up, before the login, so the login's own requests are
        // recorded too.
        _run = new GameRun(setUp: p => p.HttpHandlerFactory = () => _tap);
        _run.LogIn(_server);
        // The login's own: the invited-user buff.
        Assert.Equal([(int)RedpackProgressBuffType.InvitedUser], Posted());
    }

    public void Dispose()
    {
        // The run goes first, while the server it talks to is still up.
        _run.Dispose();
        _server.Stop();
    }

    RedpackProgressEarnFactorData Buffs => _run.Access.RedpackProgressEarnFactorData!;

    /// <summary>The buffs posted since the last call, once their replies are in.</summary>
    List<int> Posted()
    {
        _run.Run.Frames(2);
        var posted = _tap.Sent(ServerPaths.RedPacketAddBuff);
        // The success lines in the log add up from the start of the run, so they are compared with
        // the total of posts and not just the new ones.
        _run.Settle(() => _run.Logs.Lines.Count(l => l.Text.Contains("红包buff上报成功", StringComparison.Ordinal)) >= posted.Count);
        var ids = posted.Skip(_seen).Select(r => System.Text.Json.JsonDocument.Parse(r.InnerText).RootElement.GetProperty("id").GetInt32()).ToList();
        _seen = posted.Count;
        return ids;
    }

    /// <summary>
    /// The index counts from zero: index 0 is recorded as level 1 and index 2 as level 3.
    /// </summary>
    void AtLevelIndex(int index) => _run.Access.mLevelData!.LevelIndex.Value = index;

    [Fact]
    public void Level_ends_report_until_the_withdraw_button_is_first_pressed()
    {
        // Pairs of level index and expected buff id, where 0 means no post. Index 4 reports
        // nothing, 5 reports 8, both 10 and 29 report 9, and 30 reports 10.
        foreach (var (index, buff) in new[] { (4, 0), (5, 8), (10, 9), (29, 9), (30, 10) })
        {
            AtLevelIndex(index);
            Buffs.CheckAfterPassLevel();
            Assert.Equal(buff == 0 ? [] : [buff], Posted());
        }

        AtLevelIndex(0);
        Buffs.CheckFirstWithdrawBtnClick();
        Assert.Equal([(int)RedpackProgressBuffType.WithdrawBtnClickBeforeLv2], Posted());
        Assert.Equal(1, Buffs.FirstWithdrawBtnClickLv.Value);
        Assert.True(_run.Logs.Has("log event: cus_money_click_1 "));
        Buffs.CheckFirstWithdrawBtnClick();
        // Index 30 reported a buff in the loop above. After the first button press it reports
        // none, and a second press adds none either.
        AtLevelIndex(30);
        Buffs.CheckAfterPassLevel();
        Assert.Empty(Posted());
    }

    [Fact]
    public void Withdrawals_report_the_first_once_and_the_invited_buff_each_time()
    {
        // Index 2 is level 3, too late for the button's buff, yet the press is still recorded with
        // its level.
        AtLevelIndex(2);
        Buffs.CheckFirstWithdrawBtnClick();
        Assert.Empty(Posted());
        Assert.Equal(3, Buffs.FirstWithdrawBtnClickLv.Value);

        Buffs.CheckAfterWithdraw();
        // The ids are sorted before comparing, so the test does not depend on the order in which
        // the two posts went out.
        Assert.Equal([(int)RedpackProgressBuffType.FirstWithdrawBeforeLv4, (int)RedpackProgressBuffType.InvitedUserFirstWithdrawBeforeLv4],
            Posted().Order());
        Assert.True(_run.Logs.Has("log event: cus_withdraw_level_3 "));
        AtLevelIndex(20);
        // The float just above 1.5 would read 1.5000001 at full precision.
        _run.Access.PlayerData!.RedPacketInfo.add_progress_rate = BitConverter.Int32BitsToSingle(0x3FC00001);
        Buffs.CheckAfterWithdraw();
        Assert.True(_run.Logs.Has("log event: cus_withdraw_buff_1.5 "));
        // The first-withdrawal buff is not repeated, while the invited one is posted again, even
        // at index 20.
        Assert.Equal([(int)RedpackProgressBuffType.InvitedUserFirstWithdrawBeforeLv4], Posted());
        Assert.True(_run.Logs.Has("log event: cus_cus_withdraw_2 "));
        Assert.Equal(2, Buffs.TodayWithdrawCount.Value);
    }
}
