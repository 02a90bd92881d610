using QKL;
using QKL.Data;
using StarSand.Engine;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>Feature icons on a saved board: a tap opens the feature and frees the post, the air drop leaves only
/// when claimed and cannot be claimed twice, and an icon with no table row does no harm.</summary>
public sealed class FeatureIconTests
{
    const int PetBookPost = 10;
    const int BankPost = 11;
    const int AirDropPost = 12;
    const int NoRowPost = 13;
    /// <summary>A kind past the end marker: the icon table has no row for it.</summary>
    const int NoRowKind = 12;

    static ShowItemsData Board => RewardRun.Data.mShowItemsData!;

    static battle_view Field => BattleHandleSystem.Instance.View!;

    static IconItem? IconOn(int post)
        => Field.GetShowItemDic().TryGetValue(post, out var item) && item is IconItem { } icon && !icon.IsDestroy() ? icon : null;

    static Node Picture(int post) => IconOn(post)!.mEntity.Find("idle/icon")!;

    /// <summary>A game whose saved board holds the four icons and pets everywhere else, started again so that the
    /// battlefield lays it out from the file.</summary>
    static RewardRun WithIcons()
    {
        var run = new RewardRun();
        foreach (var (post, kind) in new[] { (PetBookPost, (int)eFuncType.ePetMap), (BankPost, (int)eFuncType.ePiggyBank),
                     (AirDropPost, (int)eFuncType.eRedPage), (NoRowPost, NoRowKind) })
            Board.AddItem(new ShowItem(kind, post, 0, eShowItemType.eFuncIcon));
        var first = Board.GetItem(0)!;
        while (Board.GetEmptyPos() is var free and >= 0)
            Board.AddItem(new ShowItem(first.ID, free, first.Lv, eShowItemType.ePet));
        run.Game.Frames(2);
        run.Restart(TimeSpan.FromMinutes(1));
        return run;
    }

    [Fact]
    public void A_tap_opens_the_feature_and_frees_the_post_and_an_icon_without_a_row_shows_nothing_and_stops_nothing()
    {
        using var run = WithIcons();
        var pictures = new[] { PetBookPost, BankPost, AirDropPost, NoRowPost }
            .Select(p => Picture(p).GetComponent<Image>()!).ToList();
        Assert.Equal([1f, 1f, 1f, 0f], pictures.Select(i => i.Alpha));
        Assert.Equal(["icon_petmap", "icon_piggy", "icon_airdrop"], pictures.Take(3).Select(i => i.Sprite?.Name));
        Assert.Equal([false, false, true, false],
            new[] { PetBookPost, BankPost, AirDropPost, NoRowPost }.Select(p => IconOn(p)!.mEntity.Find("idle/pao")!.ActiveSelf));
        // The battle goes on around it.
        run.Game.Until(() => LevelSystem.Instance.mCurLevel is { Monsters.Count: > 0 }, what: "the level's monsters");
        BattleHandleSystem.Instance.FreshBattleState(true);

        // Each leaves the board on its tap; the one without a row opens nothing.
        run.Game.Tap(Picture(NoRowPost));
        run.Game.Seconds(0.5);
        Assert.Equal((null, null, null), (run.Game.Find<UIPetMap>(), run.Game.Find<Money>(), run.Game.Find<RedPack>()));
        Assert.Equal((null, null), (Board.GetItem(NoRowPost), IconOn(NoRowPost)));

        run.Game.Tap(Picture(PetBookPost));
        run.Game.WaitFor<UIPetMap>().Close();
        Assert.Equal((null, null), (Board.GetItem(PetBookPost), IconOn(PetBookPost)));
        run.Game.Frames(2);

        run.Game.Tap(Picture(BankPost));
        run.Game.WaitFor<Money>().Close();
        Assert.Equal((null, null), (Board.GetItem(BankPost), IconOn(BankPost)));
        run.Game.Frames(2);

        // The freed posts take the next pets, first free first; the air drop still stands.
        for (var i = 0; i < 3; i++)
        {
            run.Game.Tap(run.Game.Named("spawnPet_btn"));
            run.Game.Seconds(0.3);
        }
        Assert.All(new[] { NoRowPost, PetBookPost, BankPost }, p => Assert.Equal(eShowItemType.ePet, Board.GetItem(p)?.Type));
        Assert.IsType<Pet>(Field.GetShowItemDic()[PetBookPost]);
        Assert.Equal(eShowItemType.eFuncIcon, Board.GetItem(AirDropPost)?.Type);
        run.NoErrors();
    }

    static List<RedPack> OpenPackets(RewardRun run)
        => [.. run.Game.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<RedPack>()).Where(p => !p.IsClosed)];

    static RedPack OnePacket(RewardRun run)
    {
        run.Game.Until(() => OpenPackets(run).Count > 0, what: "the air drop's red packet");
        run.Game.Frames(2);
        var open = OpenPackets(run);
        Assert.Single(open);
        Assert.Equal(RedPackType.AirDrop, open[0].Kind);
        return open[0];
    }

    [Fact]
    public void The_air_drop_stays_until_claimed_counts_once_and_no_go_button_claims_it_again()
    {
        using var run = WithIcons();
        BattleHandleSystem.Instance.FreshBattleState(true);
        var tasks = RewardRun.Data.mTaskData!;
        var (sky, ever) = (tasks.DailyRewardFromSkyNums.Value, tasks.AchRewardsFromSky.Value);

        // Tapped, then asked again by a go button while its red packet is open: one offer.
        run.Game.Tap(Picture(AirDropPost));
        Assert.True(BattleHandleSystem.Instance.OpenRedPackFormSky());
        var packet = OnePacket(run);
        run.Game.Seconds(2.2);
        run.Tap(packet, "RedLine_tr/redLineClose_btn");
        run.Game.Until(() => packet.IsClosed, what: "the declined packet closing");
        Assert.NotNull(IconOn(AirDropPost));
        Assert.Equal(eShowItemType.eFuncIcon, Board.GetItem(AirDropPost)?.Type);

        // Through a go button this time, claimed: it leaves and counts once for each task list.
        Assert.True(BattleHandleSystem.Instance.OpenRedPackFormSky());
        packet = OnePacket(run);
        run.Game.Seconds(2.2);
        var claim = new[] { "RedLine_tr/Video/RedLine_btn", "RedLine_tr/Video/FreeRedLine_btn" }
            .Single(path => RewardRun.Widget(packet, path).ActiveInHierarchy);
        run.Tap(packet, claim);
        run.Game.Until(() => RewardRun.Widget(packet, "RedNum_tr").ActiveInHierarchy, what: "the claimed panel");
        run.Tap(packet, "RedNum_tr/redNumClose_btn");
        run.Game.Until(() => packet.IsClosed, what: "the claimed packet closing");
        Assert.Equal((null, null), (Board.GetItem(AirDropPost), IconOn(AirDropPost)));
        Assert.Equal((sky + 1, ever + 1), (tasks.DailyRewardFromSkyNums.Value, tasks.AchRewardsFromSky.Value));

        Assert.False(BattleHandleSystem.Instance.OpenRedPackFormSky());
        run.Game.Seconds(0.5);
        Assert.Empty(OpenPackets(run));
        run.NoErrors();
    }
}
