/*
 * Checks that the XML layouts and the game code that looks into them agree. A table maps a layout
 * address to the node paths and widget kinds expected there, and a theory builds each address and
 * looks its paths up in turn. The other tests build the whole asset folder, measure the
 * battlefield, load the two scenes and step the animators of a pet and a monster. All of them
 * create a GameRun first, then reach the game through it or through the static Zorvik.
 */
using System.Numerics;
using StarSand.Engine;
using Xunit;
using ZFramework;
using ZFramework.Page;

namespace StarSand.Game.Tests;

/// <summary>The screens' layouts as the pages' code finds them: by path, with the right widget at each.</summary>
public class ScreenLayoutTests
{
    // Widgets the pages bind by path, with what each must carry. Kinds: B button, I image, T text, S slider,
    // P particles, K skeleton, A animator, N any node.
    static readonly Dictionary<string, string> Bindings = new()
    {
        ["Loading/UILoading"] = "Content/Logo_img I, Content/progress/track/progressImage I, Content/progress/track/numTex T",
        ["Loading/UIPrivacyPopup"] = "Main/t1_txt T, Main/t2_txt T, Main/agreeButton B, Main/disagreeButton B, Main/termButton B, Main/privacyButton B",
        ["Common/UIRetry"] = "retry_btn B",
        ["Common/UISetting"] = "bg N, content_tr N, content_tr/termButton B, content_tr/privacyButton B, content_tr/closeButton B, closeButton2 B",
        ["NoStake/UINoStake"] = "bg_tr N, content_tr N, content_tr/closeTop_btn B, close_btn B",
        ["Battle/AllStakeAddBuff_view"] = "BG/stake_img I, BG/BtnRun_btn B, closeTop_btn B, labelClose_btn B",
        ["Settle/settleFail_view"] = "contentNode/item_0/BtnGetPet_btn B, contentNode/item_1/BtnUpPet_btn B, "
            + "contentNode/item_2/BtnGetHighPet_btn B, contentNode/BtnClose_btn B, contentNode/closeBottom_btn B",
        ["Battle/stakeChoose_view"] = "contentNode/stakeRoot_tr N, contentNode/constNode/btnClose_btn B, contentNode/LabelClose_btn B",
        ["Energy/UISupplyEnergy"] = "bg_tr N, content_tr N, content_tr/closeTop_btn B, content_tr/num_txtpro T, content_tr/go_btn B, content_tr/close_btn B",
        ["Energy/UISupplyQuickCombineEnergy"] = "bg_tr N, Content/closeTop_btn B, Content/pet_img I, Content/getEnergy_btn B, "
            + "Content/getEnergy_btn/getEnergyBtn_txtpro T, Content/close_btn B",
        ["FreeLevelUp/UIFreeLevelUp"] = "bg_tr N, content_tr/closeTop_btn B, content_tr/left/leftLv_txtpro T, content_tr/left/leftPet_img I, "
            + "content_tr/right/rightLv_txtpro T, content_tr/right/rightPet_img I, content_tr/levelup_btn B, close_btn B",
        ["UnLockNewPet/UIUnLockNewPet"] = "bg_tr N, content_tr/closeTop_btn B, content_tr/pet_img I, content_tr/getEnergy_btn B, "
            + "content_tr/getEnergy_btn/getEnergyBtn_txtpro T, close_btn B",
        ["Money/Prefab/Money"] = "mengban_tr N, panrt_tr/Red_txtpro T, panrt_tr/Close_btn B, panrt_tr/Video_btn B, panrt_tr/Video_btn/next_txtpro T, "
            + "panrt_tr/calendar_btn B, panrt_tr/calendar_btn/calendarBtn_img I, panrt_tr/calendar_btn/calendarVFX_tr N, "
            + "panrt_tr/calendar_btn/status_img I, Close1_btn B",
        ["RedPack/Prefab/RedPack"] = "bg_tr N, RedLine_tr/hongbao/tipIcon_tr N, RedLine_tr/hongbao/redNumbg_tr N, RedLine_tr/hongbao/redNumbg_tr/redNum_txtpro T, "
            + "RedLine_tr/hongbao/redNumbg_tr/num_tr N, RedLine_tr/hongbao/boss_tr N, RedLine_tr/hongbao/icon_img I, RedLine_tr/hongbao/Icon_txtpro T, "
            + "RedLine_tr/hongbao/fly_tr N, RedLine_tr/Video/RedLine_btn B, RedLine_tr/Video/RedLine_btn/video_tr N, RedLine_tr/Video/RedLine_btn/video_txtpro T, "
            + "RedLine_tr/Video/FreeRedLine_btn B, RedLine_tr/redLineClose_btn B, RedLine_tr/winLine_tr N, RedLine_tr/Directly_btn B, RedLine_tr/caidai_tr N, "
            + "RedLevel_tr/hongbao/tipIcon_txtpro T, RedLevel_tr/anniu/redlevelVideo_btn B, RedLevel_tr/redLevelClose_btn B, RedLevel_tr/win_tr N, "
            + "RedBoss_tr/hongbao/tipIconboss_img I, RedBoss_tr/hongbao/boss K, RedBoss_tr/anniu/redlevelbossVideo_btn B, RedBoss_tr/redLevelbossClose_btn B, "
            + "RedBoss_tr/winboss_tr N, RedNum_tr/hongbao/RedSliser_txtpro T, RedNum_tr/hongbao/panrtSlider_tr N, RedNum_tr/hongbao/panrtSlider_tr/yellow_img I, "
            + "RedNum_tr/hongbao/panrtSlider_tr/green_img I, RedNum_tr/hongbao/panrtSlider_tr/move_tr N, RedNum_tr/hongbao/panrtSlider_tr/move_tr/show_txtpro T, "
            + "RedNum_tr/hongbao/panrtSlider_tr/withdraNum_txtpro T, RedNum_tr/hongbao/panrtSlider_tr/vanle_txtpro T, RedNum_tr/hongbao/active_tr N, "
            + "RedNum_tr/hongbao/active_txtpro T, RedNum_tr/withdraw_tr N, RedNum_tr/withdraw_tr/withdraw_btn B, RedNum_tr/redNumClose_btn B, redfly_tr N",
        ["Tutorial/Tutorial_view"] = "content_tr N, content_tr/mask_tr I, content_tr/tipNode_tr N, content_tr/tipNode_tr/bear/tipBG/labelTip_txtpro T, "
            + "content_tr/eventRoot_tr N, content_tr/finger_tr I, content_tr/Finger_tr N, content_tr/TmpRoot_tr N",
        ["UIMain/UIMain"] = "Top/avtar_btn B, Top/avtar_btn/avatar_img I, Top/avtar_btn/lv_txtpro T, Top/limitActivity_btn B, "
            + "Top/limitActivity_btn/inner/limitActivity_img I, Top/withdrawThousand_btn B, Top/withdrawThousand_btn/inner/withdrawThousand_img I, "
            + "Top/bank_btn B, Top/bank_btn/inner/bank_img I, Top/petBook_btn B, Top/petBook_btn/inner/petBook_img I, Top/withdraw_btn B, "
            + "Top/withdraw_btn/redpackCouponCount_txtpro T, Top/withdraw_btn/withdrawBtnRed_tr N, Top/dailyReward_btn B, "
            + "Top/dailyReward_btn/dailyRewardAmount_txtpro T, Top/gameLevel_btn B, Top/gameLevel_btn/gamelevel_txtpro T, Top/dailyTask_btn B, "
            + "Top/dailyTask_btn/inner/dailyTask_img I, Top/clockIn_btn B, Top/clockIn_btn/inner/clockIn_img I, Top/newUserGift_btn B, "
            + "Top/newUserGift_btn/inner/newUserGift_img I, Top/passLevel_btn B, Top/passLevel_btn/inner/passLevel_img I, Top/onlineGift_btn B, "
            + "Top/onlineGift_btn/onlineGiftTime_txtpro T, Top/onlineGift_btn/inner/getOnlineGift_img I, Bottom/spawnPet_btn B, Bottom/spawnPet_btn I, "
            + "Bottom/spawnPet_btn/spawnPetBtnFX_ps P, Bottom/spawnPet_btn/spawnPetLv_txtpro T, Bottom/spawnPet_btn/spawnPet_img I, "
            + "Bottom/spawnPet_btn/energyProgressBar_img I, Bottom/spawnPet_btn/energyProgressBar_img/energyIcon_tr N, Bottom/spawnPet_btn/energy_txtpro T, "
            + "Bottom/spawnPet_btn/spawnBtnEnergyFXStartPos_tr N, Bottom/quickSpawnPet_btn B, Bottom/quickSpawnPet_btn/quickSpawnPetBtnFX_ps P, "
            + "Bottom/quickSpawnPet_btn/cc_jdt/quickSpawnPetProgress_img I, Bottom/quickSpawnPet_btn/quickSpawnBtnEnergyFXStartPos_tr N, "
            + "Bottom/cooperation_btn B, Bottom/cooperation_btn/inner/cooperationRed_img I, Bottom/cooperation_btn/inner/cooperationRed_img/cooperationRed_txtpro T, "
            + "Bottom/quickCombine_btn B, Bottom/quickCombine_btn/tip/quickCombineEnergy_txtpro T, Bottom/superSkill_btn B, "
            + "Bottom/superSkill_btn/pai_db/superSkillName_img I, Bottom/superSkill_btn/superSkillFX_tr N, Bottom/superSkill_btn/superskillMask_img I, "
            + "Bottom/superSkill_btn/superSkillTimer_tr N, Bottom/superSkill_btn/superSkillTimer_tr/superSkillTimer_txtpro T",
        ["Battle/battle_view"] = "battle/BG/monsterRed_tr N, battle/BG/moveLayer_tr N, battle/BG/destination_tr N, battle/BG/destination_tr/unlockStake_tr N, "
            + "battle/BG/destination_tr/unlockStake_tr/slider/bar_img I, battle/BG/destination_tr/unlockStake_tr/slider/bar_txtpro T, "
            + "battle/BG/destination_tr/unlockStake_tr/operator_btn B, battle/BG/destination_tr/unlockStake_tr/operator_btn/point N, "
            + "battle/BG/destination_tr/unlockStake_tr/operator_btn/label T, battle/BG/destination_tr/unlockStake_tr/unlockStakeDes_txtpro T, "
            + "battle/BG/destination_tr/target_tr/pos0 N, battle/BG/destination_tr/target_tr/pos1 N, battle/upNode/bornPoint/rangeBorn_tr/pos3 N, "
            + "battle/upNode/bornPoint/lineBorn_tr/pos5 N, battle/downNode/stakesNode_tr N, battle/downNode/petRed_tr N, battle/bulletLayer_tr N, "
            + "ui_tr N, ui_tr/BossEffect_tr N, ui_tr/Boom_tr P, ui_tr/Fog_tr P, ui_tr/dead_tr N, ui_tr/combineTipEffect_tr/item0/img I, "
            + "ui_tr/combineTipEffect_tr/item1/img I, ui_tr/combineTipEffect_tr/finger N, ui_tr/stakeBuff/stakeBuff1_tr P, ui_tr/stakeBuff/stakeBuff5_tr P, "
            + "ui_tr/combineEffect_tr/Image1 I, ui_tr/combineEffect_tr/Image2 I, ui_tr/superSkill_tr N, ui_tr/normalLvBegin_tr N, "
            + "ui_tr/stakeUpView_tr N, ui_tr/stakeUpView_tr/stakeUp_tr/suofang/Image1 I, ui_tr/stakeUpView_tr/stakeUp_tr/suofang/Image2 I, "
            + "ui_tr/BloodNum_tr/number T",
        ["Battle/Pet"] = "roleImg I, roleImg A, topPoint N, lv/levelLabel T",
        ["Battle/Monster"] = "roleImg K, roleImg A, atkPoint N, topPoint N, slider/bar I, bossSlider/bar I",
        ["Battle/Bullet"] = "roleImg I",
        ["Battle/IconItem"] = "idle/icon B, idle/pao I",
    };

    /// <summary>
    /// Cases come from the table's own keys, so a new entry in Bindings is tested without further
    /// work and the lookup by address cannot miss.
    /// </summary>
    public static TheoryData<string> Layouts => [.. Bindings.Keys];

    /// <summary>
    /// Builds the layout alone, without opening it as a page. The first entry that fails ends the
    /// case, so later entries of the same layout go unreported until it passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_screen_holds_every_widget_its_page_binds_by_path(string address)
    {
        using var run = new GameRun();
        var root = Zorvik.Layouts.Build(address);
        // Entries are parted by a comma and one space, so a string continued with + must end its
        // piece in both. Without the space, "a B," + "b I" would stay one entry, with "a B,b" as
        // its path.
        foreach (var binding in Bindings[address].Split(", "))
        {
            // The last character is the kind and the one before it a space: "retry_btn B" gives
            // the path "retry_btn" and the kind 'B'. A kind must therefore stay a single letter.
            var (path, kind) = (binding[..^2], binding[^1]);
            var node = root.Find(path);
            Assert.True(node is not null, $"{address}: no {path}");
            // A node listed under two kinds, as Bottom/spawnPet_btn is with B and I, is checked
            // once for each. The default arm gives null both for N and for an unknown letter.
            Component? part = kind switch
            {
                'B' => node.GetComponent<Button>(),
                'I' => node.GetComponent<Image>(),
                'T' => node.GetComponent<Text>(),
                'S' => node.GetComponent<Slider>(),
                'P' => node.GetComponent<ParticleSystem>(),
                'K' => node.GetComponent<SkeletonGraphic>(),
                'A' => node.GetComponent<Animator>(),
                _ => null,
            };
            // N asks no more than that the node exists. An unknown letter also arrives with a null
            // part but is not N, so a mistyped kind fails instead of passing unnoticed.
            Assert.True(kind == 'N' || part is not null, $"{address}: {path} is not a {kind}");
        }
    }

    /// <summary>
    /// Reaches layouts that the table leaves out: every XML file below the asset root has to build,
    /// and an error recorded by the run fails the test even when nothing was thrown.
    /// </summary>
    [Fact]
    public void Every_layout_builds_and_every_page_names_a_page_class()
    {
        using var run = new GameRun();
        var root = AssetStore.DefaultRoot;
        var pages = 0;
        foreach (var file in Directory.EnumerateFiles(root, "*.xml", SearchOption.AllDirectories))
        {
            // Turns a file into the address the game uses: Battle/Pet.xml below the root becomes
            // Battle/Pet. The replacement matters on Windows, where the relative path comes with
            // backslashes.
            var address = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
            var built = Zorvik.Layouts.Build(address);
            if (built.GetComponent<PageBase>() is not null)
                pages++;
        }
        // A lower bound, so adding a page needs no change here, while pages that lose their class
        // can pull the count below it.
        Assert.True(pages >= 19, $"only {pages} pages");
        Assert.Empty(run.Errors);
    }

    /// <summary>
    /// Compares world positions on the opened page with coordinates as the layout gives them. The
    /// layout counts y down from the top of a screen 1280 high and world y runs up, so an expected
    /// height is 1280 minus the layout's y.
    /// </summary>
    [Fact]
    public void The_battlefield_follows_the_battle_layout()
    {
        using var run = new GameRun();
        var page = Zorvik.OpenPageSync("Battle/battle_view")!.Node;
        run.Run.Frames();
        var stakes = page.Find("battle/downNode/stakesNode_tr")!.Children;
        // Five columns by three rows; checking the count first keeps the loop from indexing past
        // the children.
        Assert.Equal(15, stakes.Count);
        float[] xs = [92, 226, 360, 494, 628];
        float[] ys = [836, 956, 1074];
        for (var i = 0; i < 15; i++)
        {
            // A stake's origin is its top, where a pet's feet stand; the layout gives it y down from the top.
            var at = stakes[i].WorldPosition;
            // Children run row by row: stake 7 is column 7 % 5 = 2 and row 7 / 5 = 1, so it
            // belongs at x 360 and y 1280 - 956 = 324. Rounding lets the measured position differ
            // by a fraction of a unit.
            Assert.Equal(new Vector2(xs[i % 5], 1280 - ys[i / 5]), new Vector2(MathF.Round(at.X), MathF.Round(at.Y)));
            Assert.NotNull(stakes[i].Find("slider/FillArea/Fill")?.GetComponent<Image>());
        }
        // On the spawn line hole 1 is leftmost, hole 0 in the middle and hole 2 rightmost.
        var line = page.Find("battle/upNode/bornPoint/lineBorn_tr")!;
        var x = Enumerable.Range(0, 6).Select(k => line.Find($"pos{k}")!.WorldPosition.X).ToArray();
        // Each hole has two neighbouring positions, 2h and 2h + 1: hole 1 has pos2 and pos3, hole
        // 0 has pos0 and pos1, hole 2 has pos4 and pos5. The comparisons are strict, so two
        // positions at the same x fail.
        Assert.True(x[2] < x[3] && x[3] < x[0] && x[0] < x[1] && x[1] < x[4] && x[4] < x[5], string.Join(" ", x));
        var end = page.Find("battle/BG/destination_tr/target_tr")!;
        Assert.True(end.Find("pos0")!.WorldPosition.X < end.Find("pos1")!.WorldPosition.X);
        // Layout y 690 becomes 590 in the world. The last argument is a number of decimals, so the
        // values are compared as whole units.
        Assert.Equal(1280 - 690, end.WorldPosition.Y, 0);
    }

    /// <summary>
    /// No page is opened by hand here: loading a scene has to be enough for FindPage to return its
    /// page, and loading the next scene has to take the old page away again.
    /// </summary>
    [Fact]
    public void The_scenes_hand_their_pages_to_the_page_manager_under_their_paths()
    {
        using var run = new GameRun();
        var loading = run.Run.Await(run.Runtime.Scenes.LoadAsync("Loading"));
        run.Run.Frames(2);
        Assert.NotNull(Zorvik.FindPage("Loading/UILoading"));
        Assert.Contains(loading.Roots, r => r.Name == "launch");
        run.Run.Await(run.Runtime.Scenes.LoadAsync("Game"));
        run.Run.Frames(2);
        Assert.Null(Zorvik.FindPage("Loading/UILoading"));
        var battle = Zorvik.FindPage("Battle/battle_view")!;
        var main = Zorvik.FindPage("UIMain/UIMain")!;
        // Sibling indexes mean something only between children of one parent, so that is
        // established before the order is compared.
        Assert.Same(battle.Node.Parent, main.Node.Parent);
        Assert.True(main.Node.SiblingIndex > battle.Node.SiblingIndex);
    }

    /// <summary>
    /// A row names the layout, the animator parameter, the move and rest for value 1, the same pair
    /// for value 2, and the state for 0. For a pet, attack = 1 plays attack1 and then settles in
    /// rest1 until another value comes.
    /// </summary>
    [Theory]
    [InlineData("Battle/Pet", "attack", "attack1", "rest1", "attack2", "rest2", "idle")]
    [InlineData("Battle/Monster", "shake", "shake1", "after1", "shake2", "after2", "still")]
    public void A_pet_and_a_monster_alternate_their_two_moves_and_rest_between(string template, string parameter,
        string first, string afterFirst, string second, string afterSecond, string still)
    {
        using var run = new GameRun();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        run.Runtime.Scenes.Create("Test").Add(canvas);
        var entity = run.Runtime.Assets.Load<LayoutTemplate>(template)!.Instantiate(canvas);
        var role = entity.Find("roleImg")!;
        role.SetActive(true);
        var animator = role.GetComponent<Animator>()!;
        run.Run.Frames();
        Assert.Equal(still, animator.State);
        // The code sets 1, then 2, then 1 again, one value a move; a value that stays does not replay its move.
        foreach (var (value, move, rest) in new[] { (1, first, afterFirst), (2, second, afterSecond), (1, first, afterFirst) })
        {
            // Two frames must be enough to enter the move, and 0.6 seconds more to finish it. The
            // third round checks the way from the second rest back to the first move.
            animator.SetInteger(parameter, value);
            run.Run.Frames(2);
            Assert.Equal(move, animator.State);
            run.Run.Seconds(0.6);
            Assert.Equal(rest, animator.State);
        }
        // The last round ended in the rest after the first move; 0 has to lead from there back to
        // the still state.
        animator.SetInteger(parameter, 0);
        run.Run.Frames(2);
        Assert.Equal(still, animator.State);
    }
}
