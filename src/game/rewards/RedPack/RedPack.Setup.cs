/*
 * Turns the kind of an opening into a grant and puts the matching offer on screen. SetUp picks the
 * branch, which reads a config row, fills redPackNum, _randomRed and percentageRed, points redTrs
 * at the panel in use and ends in ShowOffer, or in StartClaim for kinds that claim at once. Claim
 * later reads those same fields, so they must be set before a button can be pressed or StartClaim
 * is called. A false result makes OnPageCreate close the popup unclaimed. Digit sprites and the
 * boss skeleton load in the background and may arrive after the popup has gone.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Sizing the grant for each kind and showing its offer.</summary>
public sealed partial class RedPack
{
    /// <summary>Sets up this opening's kind; false when its table has no row for it.</summary>
    bool SetUp()
    {
        switch (redPack)
        {
            case RedPackType.OnLine:
            case RedPackType.AirDrop:
                return SetUpLine();
            case RedPackType.LevelEnd:
                return SetUpLevelEnd();
            case RedPackType.MainBoss:
                // Here Id is a level number, and a missing row ends the setup with false.
                return Zorvik.GetCfg<LevelCfg>()!.GetLevel(Math.Min(Id, OnlineRows)) is { } boss && SetUpBoss(boss);
            case RedPackType.Task:
            case RedPackType.Battle:
                return SetUpLevelPanel();
            case RedPackType.Sign:
                var day = LocalAccess.Instance!.PlayerData!.SignInInfo.already_sign_in_day;
                // Days past the seventh reuse its row: day 9 reads day 7.
                signInCfgEntry = Zorvik.GetCfg<SignInCfg>()!.getSignCfgEntry(Math.Min(day, 7));
                if (signInCfgEntry is null)
                    return false;
                randomRed = signInCfgEntry.mReward;
                percentageRed = RoundTo(_randomRed * 100, 2);
                // Must come last: Claim runs synchronously up to its first await and reads
                // _randomRed on the way. redTrs stays unset for this kind, so a refused claim
                // closes the popup instead of bringing an offer back.
                StartClaim(ClaimKind.Immediate);
                return true;
            case RedPackType.Activity:
            case RedPackType.Money:
                // Id carries the ticket count for these two kinds. Claim sends no request for
                // them, so the result panel is already showing when StartClaim returns.
                redPackNum = Id;
                StartClaim(ClaimKind.Immediate);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Also caps the level looked up for LevelEnd and MainBoss: with 50 online rows, level 60 reads
    /// the row of level 50.
    /// </summary>
    static int OnlineRows => Zorvik.GetCfg<OnlineCfg>()!.GetEntryCount();

    bool SetUpLine()
    {
        var table = Zorvik.GetCfg<OnlineCfg>()!;
        // Rows are taken by position from 0, and levels beyond the table stay on its last row:
        // with 20 rows, a LevelIndex of 35 reads index 19.
        onlineCfgEntry = table.GetEntryByIndex(Math.Min(LevelIndex, table.GetEntryCount() - 1));
        if (onlineCfgEntry is null)
            return false;
        // Claim hides the panel held here, and Refused shows it again when the claim fails.
        redTrs = RedLine_tr;
        Icon_txtpro.Content = redPack == RedPackType.OnLine ? "在线奖励" : "空投礼包";
        redPackNum = onlineCfgEntry.mReward;
        ShowTickets();
        var roll = onlineCfgEntry.mRewardmin + (float)Runtime.Current.Platform.Random.NextDouble()
                   * (onlineCfgEntry.mRewardmax - onlineCfgEntry.mRewardmin);
        // The roll is rounded before the setter multiplies it by the earn factor: 0.1234 becomes
        // 0.12, and a factor of 1.5 stores 0.18, which reads as 18 percent.
        randomRed = RoundTo(roll, 2);
        percentageRed = RoundTo(_randomRed * 100, 2);
        ShowVideoLabel();
        // The video is offered at once and the direct claim two seconds later. The close button
        // stays hidden, so the player leaves this offer by claiming.
        if (redPack == RedPackType.OnLine)
        {
            RedLine_btn.Node.SetActive(true);
            FreeRedLine_btn.Node.SetActive(false);
            redLineClose_btn.Node.SetActive(false);
            // Reveal hides the button first and shows it after the delay, unless the popup has
            // closed by then.
            Reveal(Directly_btn.Node, CloseRevealSeconds);
        }
        else if (Manager.IsFreeVideo())
        {
            RedLine_btn.Node.SetActive(false);
            FreeRedLine_btn.Node.SetActive(true);
            Directly_btn.Node.SetActive(false);
            // A free drop has no direct claim, so the delayed button here is the one that closes
            // without claiming.
            Reveal(redLineClose_btn.Node, CloseRevealSeconds);
            Analytics.LogEvent(EventKeys.CUS_TUBIAO_OPEN);
        }
        else
        {
            RedLine_btn.Node.SetActive(true);
            FreeRedLine_btn.Node.SetActive(false);
            redLineClose_btn.Node.SetActive(false);
            Reveal(Directly_btn.Node, CloseRevealSeconds);
        }
        ShowOffer();
        return true;
    }

    bool SetUpLevelEnd()
    {
        levelCfgEntry = Zorvik.GetCfg<LevelCfg>()!.GetLevel(Math.Min(LevelIndex, OnlineRows));
        if (levelCfgEntry is null)
            return false;
        // A boss level moves to the boss panel, and the pivot set in OnPageAwake is replaced after
        // SetBoss has run.
        if (levelCfgEntry.mIsBoss)
        {
            Manager.SetBoss();
            Node.Pivot = Manager.SetPivot();
            return SetUpBoss(levelCfgEntry);
        }
        // Shares the panel of the online and air-drop offers but leaves its video, free and direct
        // buttons as they stand; what it reveals late is the close button.
        redTrs = RedLine_tr;
        fly_tr.SetActive(true);
        Icon_txtpro.Node.SetActive(false);
        tipIcon_tr.SetActive(true);
        Reveal(caidai_tr, RibbonRevealSeconds);
        Reveal(redLineClose_btn.Node, CloseRevealSeconds);
        Icon_txtpro.Content = "通关奖励";
        boss_tr.SetActive(false);
        redNumbg_tr.SetActive(true);
        randomRed = levelCfgEntry.mRewardRate;
        percentageRed = RoundTo(_randomRed * 100, 2);
        redPackNum = levelCfgEntry.mReward;
        ShowTickets();
        ShowVideoLabel();
        ShowOffer();
        return true;
    }

    /// <summary>
    /// Serves both MainBoss and a LevelEnd whose row is a boss. The grant is progress without
    /// tickets, hence the zero redPackNum.
    /// </summary>
    bool SetUpBoss(LevelCfgEntry row)
    {
        levelCfgEntry = row;
        redTrs = RedBoss_tr;
        Reveal(redLevelbossClose_btn.Node, CloseRevealSeconds);
        // Not awaited, so the offer appears at once and the monster joins it when its data has
        // loaded.
        SkeletonShow(EntityFactory.Instance.GetMonsterSpinName(row.BossMonsterId)).Forget("boss red packet skeleton");
        redPackNum = 0;
        randomRed = row.mRewardRate;
        percentageRed = RoundTo(_randomRed * 100, 2);
        ShowOffer();
        return true;
    }

    /// <summary>
    /// Id is a task id for Task and a pet id for Battle. Neither sets redPackNum, so the grant is
    /// the progress from the row's mReward.
    /// </summary>
    bool SetUpLevelPanel()
    {
        float reward;
        if (redPack == RedPackType.Task)
        {
            taskcfgEntry = Zorvik.GetCfg<TaskCfg>()!.GetTaskEntry(Id);
            if (taskcfgEntry is null)
                return false;
            reward = taskcfgEntry.mReward;
            tipIcon_txtpro.Content = "任务奖励";
        }
        else
        {
            petCfgEntry = Zorvik.GetCfg<PetCfg>()!.GetPetCfgEntry(Id);
            if (petCfgEntry is null)
                return false;
            reward = petCfgEntry.mReward;
            tipIcon_txtpro.Content = "解锁红包";
            win_tr.SetActive(false);
        }
        redTrs = RedLevel_tr;
        Reveal(redLevelClose_btn.Node, CloseRevealSeconds);
        randomRed = reward;
        // Affects the shown percentage, not the progress sent: with a stored 0.125, Task shows 12
        // (12.5 rounds to the even 12) and Battle shows 12.5.
        percentageRed = RoundTo(_randomRed * 100, redPack == RedPackType.Task ? 0 : 2);
        ShowOffer();
        return true;
    }

    /// <summary>
    /// Needs redTrs to be set by the caller; a null would throw here.
    /// </summary>
    void ShowOffer()
    {
        redTrs!.SetActive(true);
        RedPackManager.DoSclceAnim(redTrs);
    }

    void ShowVideoLabel() => video_txtpro.Content = $"多加{Percent(percentageRed)}红包进度";

    /// <summary>
    /// Prints just the decimals the value has, 12% or 12.5%, in the same form under every system
    /// language.
    /// </summary>
    static string Percent(float value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The progress, in percent, that a sign-in day's red packet grants with the player's earn factor now.</summary>
    public static float SignInPercent(SignInCfgEntry day) => RoundTo(day.mReward * EarnFactor * 100, 2);

    /// <summary>The tickets as text and as one digit image a digit; spare images hide, missing ones are copied.</summary>
    void ShowTickets()
    {
        var digits = redPackNum.ToString(CultureInfo.InvariantCulture);
        redNum_txtpro.Content = digits;
        // With no image to copy from, the text alone shows the number.
        if (num_tr.ChildCount == 0)
            return;
        // Copies the last image until there is one for each digit: three images and 1250 make one
        // copy, while 88 needs none and leaves the third hidden below.
        while (num_tr.ChildCount < digits.Length)
            Node.Instantiate(num_tr.GetChild(num_tr.ChildCount - 1), num_tr);
        for (var i = 0; i < num_tr.ChildCount; i++)
        {
            var child = num_tr.GetChild(i);
            child.SetActive(i < digits.Length);
            if (i < digits.Length && child.GetComponent<Image>() is { } image)
                SetDigit(image, digits[i]).Forget("red packet digit");
        }
    }

    static async Task SetDigit(Image image, char digit)
    {
        // The popup may be destroyed during this wait, so the image is checked again afterwards. A
        // sprite that is not found leaves the image as it was.
        var sprite = await Manager.GetSprite(RedPackManager.DigitSpritePrefix + digit);
        if (!image.Node.IsDestroyed && sprite is not null)
            image.Sprite = sprite;
    }

    async Task SkeletonShow(string path)
    {
        var data = await Zorvik.LoadAsync<SkeletonData>(path);
        // Checked after the load, since the skeleton may be absent from the prefab or destroyed in
        // the meantime.
        if (data is null || bossSkeleton is null || bossSkeleton.Node.IsDestroyed)
            return;
        // Keeps the monster's graphic from catching taps meant for the buttons.
        bossSkeleton.RaycastTarget = false;
        bossSkeleton.Initialize(data, "animation", loop: true);
    }

    /// <summary>Rounds halves to even, in single precision as the grants are sized.</summary>
    static float RoundTo(float value, int decimals) => MathF.Round(value, decimals, MidpointRounding.ToEven);
}
