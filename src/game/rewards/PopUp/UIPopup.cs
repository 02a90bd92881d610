/*
 * Shows a step or bomb offer and, for steps, adds them to the player's count when a button is
 * tapped. OnPageCreate reads the kind and amount, counts the popup as open and starts Dress, which
 * waits for the atlas before UpdatePage sets the texts, art and needRV. The button handlers act on
 * that state and end by shrinking the panel away. Grants go through StepData's observables, which
 * save on change and are null until StepData has loaded.
 */
using System.Globalization;
using QKL;
using StarSand.Engine;
using ZFramework;

namespace Mirel;

/// <summary>The step and bomb popup: a free step claim, a step supply or a bomb supply.</summary>
/// <remarks>Where no amount is given the reward wants a video, and the video button then ends without a grant.</remarks>
public sealed class UIPopup : StepPopupPage
{
    public const string PATH = "PopUp/Prefabs/UIPopup";
    public const string SupplyStepTitle = "hpd_z1";
    public const string FreeStepTitle = "hpd_z2";
    public const string SupplyBombTitle = "hpd_z3";
    public const string StepIcon = "icon_sz";
    public const string BombIcon = "icon_zd";
    public const int FreeSteps = 30;
    public const int VideoFreeSteps = 60;

    Image titleImage = null!;
    Text rewardText = null!;
    Text closeText = null!;
    Image rewardImage = null!;
    Button buttonAD = null!;
    Button buttonClose = null!;
    Node ADIcon = null!;
    PopupType pageType;
    int rewardValue = PopupOpenType.NoValue;
    bool needRV = true;

    public PopupType PageType => pageType;

    /// <summary>The reward asks for a video first.</summary>
    public bool NeedRV => needRV;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        ui = this.BindNamedNode("ui");
        titleImage = this.BindNamed<Image>("titleImage");
        rewardText = this.BindNamed<Text>("rewardText");
        closeText = this.BindNamed<Text>("closeText");
        rewardImage = this.BindNamed<Image>("rewardImage");
        buttonAD = this.BindNamed<Button>("buttonAD");
        buttonClose = this.BindNamed<Button>("buttonClose");
        ADIcon = this.BindNamedNode("ADIcon");
        buttonAD.AddButtonClick(GetADReward, this);
        buttonClose.AddButtonClick(GetRewardAsync, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        var open = args.Get<PopupOpenType>(0);
        // A missing argument falls back to no amount and StageClear, a kind UpdatePage has no case
        // for, so the title and texts stay as they were.
        rewardValue = open?.rewardValue ?? PopupOpenType.NoValue;
        pageType = open?.popup ?? PopupType.StageClear;
        // Nothing in the module shows the close button again; the video button always closes.
        buttonClose.Node.SetActive(false);
        PopInUi();
        // Paired with DeletePopup in OnPageClose; the open count drifts if either side runs
        // without the other.
        PopupManager.Instance.AddPopup();
        Dress().Forget("step popup art");
    }

    async Task Dress()
    {
        // The player can close the page during this wait, so the state is checked again before any
        // widget is touched. A null atlas still goes on: SetSprite skips the pictures, while the
        // texts and needRV are set.
        var atlas = await LoadAtlas();
        if (!IsClosed && !Node.IsDestroyed)
            UpdatePage(atlas);
    }

    /// <summary>
    /// Only -1 means no amount; 0 counts as given.
    /// </summary>
    bool HasValue => rewardValue != PopupOpenType.NoValue;

    void UpdatePage(SpriteAtlas? atlas)
    {
        // Starts from the amount alone, and the cases below only ever lower it to false, so the
        // badge must be set after the switch.
        needRV = !HasValue;
        switch (pageType)
        {
            case PopupType.FreeStep:
                SetSprite(titleImage, atlas, FreeStepTitle);
                SetSprite(rewardImage, atlas, StepIcon);
                rewardText.Content = $"领取{VideoFreeSteps}步";
                closeText.Content = $"领取{FreeSteps}步";
                break;
            case PopupType.SupplyBomb:
                SetSprite(titleImage, atlas, SupplyBombTitle);
                SetSprite(rewardImage, atlas, BombIcon);
                if (HasValue)
                {
                    needRV = false;
                    rewardText.Content = "领取" + rewardValue.ToString(CultureInfo.InvariantCulture) + "个炸弹";
                }
                closeText.Content = "关闭页面";
                break;
            case PopupType.SupplyStep:
                SetSprite(titleImage, atlas, SupplyStepTitle);
                SetSprite(rewardImage, atlas, StepIcon);
                rewardText.Content = HasValue ? "领取" + rewardValue.ToString(CultureInfo.InvariantCulture) + "步" : "领取20步";
                closeText.Content = "关闭页面";
                // The first supply is free of a video even without an amount; GetADReward clears
                // First when it is taken.
                if (StepData.First.Value || HasValue)
                    needRV = false;
                break;
        }
        ADIcon.SetActive(needRV);
    }

    void GetADReward()
    {
        if (!needRV)
        {
            switch (pageType)
            {
                case PopupType.SupplyStep:
                    if (StepData.First.Value)
                        StepData.First.Value = false;
                    SupplyStep();
                    break;
                case PopupType.FreeStep:
                    FreeStep(false).Forget("free steps");
                    break;
            }
        }
        PlayCloseAnimation();
    }

    void SupplyStep()
    {
        // With an amount of 20, a count of 15 becomes 35, and that write also saves the step file.
        if (HasValue)
            StepData.Step.Value += rewardValue;
    }

    void GetRewardAsync()
    {
        if (pageType == PopupType.FreeStep)
        {
            needRV = false;
            // Not awaited: FreeStep is static and touches no widget, so the claim can finish while
            // the panel shrinks or after the page has closed.
            FreeStep(false).Forget("free steps");
        }
        PlayCloseAnimation();
    }

    /// <summary>Takes one of the day's free step claims: 60 steps after a video, else 30. The day's first claim
    /// starts the wait.</summary>
    public static async Task FreeStep(bool rv)
    {
        if (StepData.FreeTime.Value <= 0)
            return;
        // Must come before ServerTime is read below. If it throws, no claim is spent, because the
        // count and the steps change only afterwards.
        await ServerManager.Initialize();
        // Another claim may have taken the last one while the clock was asked.
        if (StepData.FreeTime.Value <= 0)
            return;
        // Compared before the decrement, so only a full allowance starts the wait. From 2 claims,
        // the first sets NextTime to now + 1800 and leaves 1; the second leaves 0 and keeps
        // NextTime; a third returns at the top.
        if (StepData.FreeTime.Value == StepData.FreeClaimsPerDay)
            StepData.NextTime.Value = ServerManager.ServerTime.NowStamp + StepData.FreeWaitSeconds;
        StepData.FreeTime.Value -= 1;
        StepData.Step.Value += rv ? VideoFreeSteps : FreeSteps;
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        PopupManager.Instance.DeletePopup();
    }
}
