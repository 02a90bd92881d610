using System.Globalization;
using Game.Cfg;
using QKL;
using QKL.Data;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>The pet book against the real server: unlocked pets in colour, each pet's red packet claimed once and
/// remembered across a restart, the mark on the pet that was tapped, and the unlock popup paying once.</summary>
public sealed class PetBookTests
{
    const string Claim = "RedLevel_tr/anniu/redlevelVideo_btn";
    const string Decline = "RedLevel_tr/redLevelClose_btn";
    /// <summary>Past the red packet's 2 s before its close shows, and past the cells' 0.5 s tap throttle.</summary>
    const double RevealWait = 2.2;

    static PetCfg Pets => Zorvik.GetCfg<PetCfg>()!;

    static string Key(PetCfgEntry row) => string.Format(CultureInfo.InvariantCulture, UIPetMap.ClaimedKey, row.mID);

    /// <summary>The claimed mark as it stands in the file, not in memory.</summary>
    static int OnDisk(PetCfgEntry row) => new Preferences(Runtime.Current.Preferences.FilePath).GetInt(Key(row));

    /// <summary>Puts a pet of the level on a free post, which unlocks it, and dismisses the new-pet popup.</summary>
    static void Unlock(RewardRun run, int level)
    {
        var board = RewardRun.Data.mShowItemsData!;
        board.AddItem(new ShowItem(Pets.GetEntryByKey(level)!.mID, board.GetEmptyPos(), level, eShowItemType.ePet));
        run.Game.WaitFor<UIUnLockNewPet>().Close();
        run.Game.Frames(2);
    }

    static UIPetMap OpenBook(RewardRun run)
    {
        // The book leaves the battle running; held still, no level's end pops up over the book.
        BattleHandleSystem.Instance.FreshBattleState(true);
        run.Press(UIMainBtnType.PetBook);
        var book = run.Game.WaitFor<UIPetMap>();
        run.Game.Frames(2);
        return book;
    }

    static Node Cell(UIPetMap book, int index)
        => book.Grid.CellAt(index) ?? throw new InvalidOperationException($"cell {index} is out of view");

    static Node At(Node cell, string path) => cell.Find(path) ?? throw new InvalidOperationException($"no {path} in a cell");

    static bool Badge(UIPetMap book, int index) => At(Cell(book, index), "Content/hasReward_tr").ActiveSelf;

    static RedPack? Packet(RewardRun run) => run.Game.Find<RedPack>();

    /// <summary>Taps a cell and, when a red packet opens, claims it or declines it.</summary>
    static RedPack TapAndAnswer(RewardRun run, UIPetMap book, int index, bool claim)
    {
        run.Game.Tap(Cell(book, index));
        var packet = run.Game.WaitFor<RedPack>();
        Assert.Equal(RedPackType.Battle, packet.Kind);
        run.Game.Seconds(RevealWait);
        run.Tap(packet, claim ? Claim : Decline);
        if (claim)
        {
            run.Game.Until(() => RewardRun.Widget(packet, "RedNum_tr").ActiveInHierarchy, what: "the claimed panel");
            run.Tap(packet, "RedNum_tr/redNumClose_btn");
        }
        run.Game.Until(() => packet.IsClosed, what: "the red packet closing");
        return packet;
    }

    [Fact]
    public void Unlocked_pets_show_in_colour_and_each_pays_once_even_after_a_restart()
    {
        using var run = new RewardRun(showFeatures: true);
        Unlock(run, 5);
        var book = OpenBook(run);
        var total = Pets.GetEntryCount();
        Assert.Equal(30, total);
        Assert.Equal($"5/{total}", RewardRun.Widget(book, "Content/gb_1/jiesuojindu/Slider_tr/progress_txtpro").GetComponent<Text>()!.Content);
        var bar = RewardRun.Widget(book, "Content/gb_1/jiesuojindu/Slider_tr").GetComponent<Slider>()!;
        Assert.Equal((5f, (float)total), (bar.Value, bar.MaxValue));
        Assert.True(book.Grid.VisibleCount is > 6 and < 30, $"{book.Grid.VisibleCount} cells made");
        for (var i = 0; i < 9; i++)
        {
            var cell = Cell(book, i);
            var unlocked = i < 5;
            var bg = At(cell, "Content/petBg_img").GetComponent<Image>()!;
            Assert.Equal((unlocked ? UIPetMap.UnlockedBg : UIPetMap.LockedBg, !unlocked, unlocked),
                (bg.Sprite?.Name, At(cell, "Content/pet_img").GetComponent<Image>()!.Greyed, Badge(book, i)));
            Assert.Equal(Pets.GetEntryByIndex(i)!.mName, At(cell, "Content/name_txtpro").GetComponent<Text>()!.Content);
            Assert.Equal($"Lv.{i + 1}", At(cell, "Content/lv_txtpro").GetComponent<Text>()!.Content);
        }
        Assert.True(UIPetMap.HasRedPoint());

        // A locked pet offers nothing.
        run.Game.Tap(Cell(book, 5));
        run.Game.Seconds(1);
        Assert.Null(Packet(run));

        // Declined, the pet stays claimable; claimed, it is marked on disk at once and its progress is posted.
        var first = Pets.GetEntryByIndex(0)!;
        TapAndAnswer(run, book, 0, claim: false);
        Assert.Equal((0, true), (OnDisk(first), Badge(book, 0)));
        var player = RewardRun.Data.PlayerData!;
        var progress = player.RedPacketInfo.current_progress;
        TapAndAnswer(run, book, 0, claim: true);
        Assert.Equal(first.mReward, player.RedPacketInfo.current_progress - progress, 1e-5f);
        Assert.Equal((1, false), (OnDisk(first), Badge(book, 0)));
        run.Game.Seconds(1);
        run.Game.Tap(Cell(book, 0));
        run.Game.Seconds(1);
        Assert.Null(Packet(run));

        // After a restart the claimed pet stays claimed and the others still pay.
        run.Restart(TimeSpan.FromHours(2));
        book = OpenBook(run);
        Assert.Equal([false, true, true, true, true, false], [.. Enumerable.Range(0, 6).Select(i => Badge(book, i))]);
        var sent = run.Game.Network.Sent;
        run.Game.Tap(Cell(book, 0));
        run.Game.Seconds(1);
        Assert.Equal((null, sent), (Packet(run), run.Game.Network.Sent));
        for (var i = 1; i < 5; i++)
        {
            run.Game.Seconds(0.6);
            TapAndAnswer(run, book, i, claim: true);
        }
        Assert.False(UIPetMap.HasRedPoint());
        run.NoErrors();
    }

    [Fact]
    public void A_claim_marks_the_pet_that_was_tapped_though_its_cell_shows_another_by_then()
    {
        using var run = new RewardRun(showFeatures: true);
        Unlock(run, Pets.GetEntryCount());
        var book = OpenBook(run);
        var tapped = Pets.GetEntryByIndex(0)!;
        var cell = Cell(book, 0);
        var view = RewardRun.Widget(book, "Content/sv_tr").GetComponent<ScrollView>()!;

        // The list is flung to its end right after the tap, before the red packet shows, so the tapped cell is
        // reused further down.
        run.Game.Tap(cell);
        view.VerticalNormalizedPosition = 0;
        var packet = run.Game.WaitFor<RedPack>();
        var shown = cell.GetComponent<PetMapItem>()!.Entry!;
        Assert.NotSame(tapped, shown);
        Assert.True(At(cell, "Content/hasReward_tr").ActiveSelf);

        run.Game.Seconds(RevealWait);
        run.Tap(packet, Claim);
        run.Game.Until(() => RewardRun.Widget(packet, "RedNum_tr").ActiveInHierarchy, what: "the claimed panel");
        Assert.Equal((1, 0), (OnDisk(tapped), OnDisk(shown)));
        Assert.True(At(cell, "Content/hasReward_tr").ActiveSelf, "the pet the cell shows now is still to claim");
        run.Tap(packet, "RedNum_tr/redNumClose_btn");
        run.Game.Until(() => packet.IsClosed, what: "the red packet closing");

        view.VerticalNormalizedPosition = 1;
        run.Game.Frames(3);
        Assert.Equal([false, true, true], [.. Enumerable.Range(0, 3).Select(i => Badge(book, i))]);
        run.NoErrors();
    }

    [Fact]
    public void The_book_flies_home_its_top_close_comes_after_two_seconds_and_the_red_dot_follows_the_claims()
    {
        using var run = new RewardRun(showFeatures: true);
        var dot = WidgetBinding.FindNamed(run.Main.GetBtnByType(UIMainBtnType.PetBook), "petBook_img")!;
        run.Game.Seconds(1.1);
        Assert.Equal(1, RewardRun.Data.mShowItemsData!.GetMaxLvInUnlcokPets());
        Assert.True(dot.ActiveSelf);

        var book = OpenBook(run);
        var topClose = RewardRun.Widget(book, "Content/gb_1/btnClose_tr");
        Assert.Equal(0, topClose.Scale.X);
        run.Game.Seconds(1.5);
        Assert.Equal(0, topClose.Scale.X);
        run.Game.Seconds(1);
        Assert.Equal(1, topClose.Scale.X, 1e-3f);
        // The red packet over it took the ad away; back on top, the book waits again before its top close.
        TapAndAnswer(run, book, 0, claim: true);
        run.Game.Seconds(1.5);
        Assert.Equal(0, topClose.Scale.X);
        run.Game.Seconds(1);
        run.Tap(book, "Content/gb_1/btnClose_tr");
        run.Game.Until(() => book.IsClosed, 1, "the book flying home");
        run.Game.Seconds(1.1);
        Assert.False(dot.ActiveSelf);

        // The text button below works from the start.
        book = OpenBook(run);
        run.Tap(book, "txtClose_tr");
        run.Game.Until(() => book.IsClosed, 1, "the book flying home");
        run.NoErrors();
    }

    [Fact]
    public void The_unlock_popup_pays_only_an_unmarked_pet_and_marks_it()
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;
        var row = Pets.GetEntryByIndex(2)!;
        // (button, what the tap should have done): paid, or left the pet as it was.
        var taps = new (string Button, bool Pays, int MarkAfter)[]
        {
            ("btnClose_tr", false, 0),
            ("btnReward_tr", true, 1),
            ("btnReward_tr", false, 1),
        };
        foreach (var (button, pays, markAfter) in taps)
        {
            var popup = run.Open<UIPetMapUnlockPopup>(UIPetMapUnlockPopup.PATH, row);
            run.Game.Seconds(0.6);
            Assert.Equal(row.mName, RewardRun.Widget(popup, "panel_tr/name_txtpro").GetComponent<Text>()!.Content);
            var (sent, progress) = (run.Game.Network.Sent, player.RedPacketInfo.current_progress);
            run.Tap(popup, button);
            run.Game.Frames(3);
            Assert.True(popup.IsClosed, button);
            Assert.Equal(sent + (pays ? 1 : 0), run.Game.Network.Sent);
            Assert.Equal(pays ? row.mReward : 0, player.RedPacketInfo.current_progress - progress, 1e-5f);
            Assert.Equal(markAfter, OnDisk(row));
        }
        Assert.Equal(0, OnDisk(Pets.GetEntryByIndex(3)!));
        run.NoErrors();
    }
}
