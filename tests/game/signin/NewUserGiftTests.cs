/*
 * Plays the new-user gift page and checks its rows, day tabs and totals against the saved gift
 * data and the task table. OpenPage waits for the rows, Row finds one by task type, and the text
 * helpers read what the player sees. Restarting on the same folder, with the calendar moved or
 * not, shows what is kept and which days are unlocked. Pages and data objects are fetched again
 * after a restart, because it starts a new game.
 */
using Game.Cfg;
using QKL;
using QKL.Data;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>The new-user gift: a day's tasks counted by play, each claimed once for good, the days unlocking from
/// the first run.</summary>
public sealed class NewUserGiftTests
{
    /// <summary>
    /// The extra half second lets the rows arrive: ShownRows is empty while their template is still
    /// loading, even though the page is already there.
    /// </summary>
    static UINewUserGift OpenPage(RewardRun run)
    {
        var page = run.Open<UINewUserGift>(UINewUserGift.PATH);
        run.Game.Seconds(0.5);
        return page;
    }

    /// <summary>
    /// Single throws unless exactly one row has the type, so a missing or doubled row fails here.
    /// Callers fetch the row again after a claim rather than keep the old one.
    /// </summary>
    static NewUserTaskItem Row(UINewUserGift page, int taskType)
        => page.ShownRows.Single(r => r.Task!.mTaskType == taskType);

    static string ButtonText(NewUserTaskItem row) => RewardRun.Widget(row, "Btn_tr/btn_txtpro").GetComponent<Text>()!.Content;

    static string Progress(UINewUserGift page)
        => RewardRun.Widget(page, "Content_tr/wxtx_tt/Slider_tr/progress_txtpro").GetComponent<Text>()!.Content;

    /// <summary>
    /// Follows the button through its three texts: "前往" (go) while the task is open, "领取" (claim)
    /// once it is done, "已领取" (claimed) afterwards. Progress is earned by the claim and not by
    /// finishing the task.
    /// </summary>
    [Fact]
    public void A_sign_in_task_is_reached_through_its_go_button_and_claimed_once_for_good()
    {
        using var run = new RewardRun();
        var page = OpenPage(run);
        Assert.Equal(0, page.SelectedDay);
        var sign = Row(page, NewUserGiftData.SignIn);
        var task = sign.Task!;
        Assert.Equal("前往", ButtonText(sign));

        // Go: the sign-in page opens in its place, and a sign-in there counts for the task.
        run.Game.Tap(RewardRun.Widget(sign, "Btn_tr"));
        var clockIn = run.Game.WaitFor<UIClockIn>();
        Assert.True(page.IsClosed);
        run.Game.Seconds(0.5);
        run.Tap(clockIn, "content_tr/get_btn");
        RedPack? packet = null;
        run.Game.Until(() => (packet = run.Game.Find<RedPack>()) is { Kind: RedPackType.Sign }, what: "the sign-in red packet");
        // The sign-in packet claims without a tap, so the claimed panel is the sign that the
        // reward went through.
        run.Game.Until(() => RewardRun.Widget(packet!, "RedNum_tr").ActiveInHierarchy, what: "the claim");
        run.Tap(packet!, "RedNum_tr/redNumClose_btn");
        clockIn.Close();
        run.Game.Seconds(0.5);
        Assert.True(UINewUserGift.HasRedPoint());

        page = OpenPage(run);
        sign = Row(page, NewUserGiftData.SignIn);
        Assert.Equal(("领取", "(1/1)"), (ButtonText(sign), RewardRun.Widget(sign, "progress_txtpro").GetComponent<Text>()!.Content));
        // The task stands at (1/1), yet the total is still 0, because nothing has been claimed so
        // far.
        Assert.Equal("0/200", Progress(page));
        run.Game.Tap(RewardRun.Widget(sign, "Btn_tr"));
        run.Game.Seconds(1.1);
        var gift = RewardRun.Data.mNewUserGiftData!;
        Assert.Equal(task.mProgress, gift.GetTotalTaskProgress());
        Assert.Equal($"{task.mProgress}/200", Progress(page));
        Assert.False(UINewUserGift.HasRedPoint());
        sign = Row(page, NewUserGiftData.SignIn);
        Assert.Equal("已领取", ButtonText(sign));
        // The claimed row stays in the day's list and is not removed.
        Assert.Equal(3, page.ShownRows.Count);

        // Claimed is claimed, the next time the game starts too.
        run.Game.Seconds(0.6);
        // A tap on a claimed row must add nothing; the total is read again after the same wait
        // that the real claim was given.
        run.Game.Tap(RewardRun.Widget(sign, "Btn_tr"));
        run.Game.Seconds(1.1);
        Assert.Equal(task.mProgress, gift.GetTotalTaskProgress());
        // Moves the calendar by nothing, so the day is the same and the claimed state can come
        // only from what was saved in the folder.
        run.Restart(TimeSpan.Zero);
        gift = RewardRun.Data.mNewUserGiftData!;
        Assert.True(gift.IsGiftAlreadyGet(task.mId));
        // Asks the data directly, below the page: marking a task that is already claimed returns
        // false, whatever the button would allow.
        Assert.False(gift.MarkGiftStatus(task));
        page = OpenPage(run);
        sign = Row(page, NewUserGiftData.SignIn);
        Assert.Equal("已领取", ButtonText(sign));
        run.Game.Tap(RewardRun.Widget(sign, "Btn_tr"));
        run.Game.Seconds(1.1);
        Assert.Equal((task.mProgress, $"{task.mProgress}/200"), (gift.GetTotalTaskProgress(), Progress(page)));
        run.NoErrors();
    }

    /// <summary>
    /// Two days back gives a day count of -2, which matches no tab. The page must fall back to day
    /// 0, selected and unlocked, with the other tabs locked and day 0's three tasks listed.
    /// </summary>
    [Fact]
    public void A_clock_set_back_before_the_first_run_shows_the_first_day()
    {
        using var run = new RewardRun();
        run.Restart(TimeSpan.FromDays(-2));
        Assert.Equal(-2, RewardRun.Data.mNewUserGiftData!.GetDays());
        var page = OpenPage(run);
        var days = Zorvik.GetCfg<NewTaskCfg>()!.GetNewUserCfgByDay().Count;
        Assert.Equal(0, page.SelectedDay);
        Assert.Equal(days, page.DayItems.Count);
        Assert.All(page.DayItems, t => Assert.Equal((t.Key == 0, t.Key != 0), (t.Value.IsSelectStatus, t.Value.IsLocked)));
        Assert.All(page.ShownRows, r => Assert.Equal(0, r.Task!.mUnlockDay));
        Assert.Equal(3, page.ShownRows.Count);

        // The strip holds every tab and the gaps between them.
        var strip = RewardRun.Widget(page, "Content_tr/Scroll View/Viewport/svContentDay_tr");
        var last = page.DayItems[days - 1].Node;
        // The last tab's position plus its width has to equal the strip's width, compared to three
        // decimals. A narrower strip would cut off the last tab when scrolled.
        Assert.Equal(last.Position.X + last.Size.X, strip.Size.X, 3);
        run.NoErrors();
    }

    /// <summary>
    /// Picking a day starts a second build of the list before the first has finished. Just the
    /// picked day's rows may remain, each once and in the table's order.
    /// </summary>
    [Fact]
    public void Rebuilds_that_overlap_leave_each_row_once()
    {
        using var run = new RewardRun();
        // One day on, so that the second tab, day 1, can be picked.
        run.Restart(TimeSpan.FromDays(1));
        // A day picked while the page's first rows still wait for their template.
        var opening = Zorvik.OpenPageAsync<UINewUserGift>(UINewUserGift.PATH);
        UINewUserGift? page = null;
        run.Game.Until(() => (page = run.Game.Find<UINewUserGift>()) is not null, what: "the page");
        // Proves that the first build is still waiting. If rows were already there, the two builds
        // would not overlap and the rest would show nothing.
        Assert.Empty(page!.ShownRows);
        page.OnDayItemClick(1);
        run.Game.Until(() => opening.IsCompleted, what: "the opening");
        run.Game.Seconds(0.5);
        var list = RewardRun.Widget(page, "Content_tr/Scroll View (1)/Viewport/svContent_tr");
        var day1 = Zorvik.GetCfg<NewTaskCfg>()!.GetNewUserCfgByDay()[1];
        Assert.Equal(day1.Select(t => t.mId), page.ShownRows.Select(r => r.Task!.mId));
        // Counts the nodes in the list as well, because a row left over from the first build could
        // be visible without being in ShownRows.
        Assert.Equal(day1.Count, list.Children.Count(c => c.ActiveSelf));
        Assert.Equal((false, true), (page.DayItems[0].IsSelectStatus, page.DayItems[1].IsSelectStatus));
        run.NoErrors();
    }

    [Fact]
    public void The_task_rows_are_centred_under_the_tab_rail()
    {
        using var run = new RewardRun();
        var page = OpenPage(run);
        var rail = RewardRun.Widget(page, "Content_tr/rail");
        // The rail and the cards sit under different parents, so their centres are compared in
        // world coordinates, with half a unit of tolerance.
        var railCentre = rail.LocalToWorld(rail.Rect.Center).X;
        // With no rows the loop below would pass without checking anything.
        Assert.NotEmpty(page.ShownRows);
        foreach (var row in page.ShownRows)
        {
            var card = RewardRun.Widget(row, "card");
            Assert.Equal(railCentre, card.LocalToWorld(card.Rect.Center).X, 0.5f);
        }
        run.NoErrors();
    }
}
