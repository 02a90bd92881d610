/*
 * Shows the player a random percentage, animates a bar towards it and then closes. OnPageAwake
 * binds the widgets and the online table, which OnPageCreate needs before it calls Roll. Roll
 * draws the share, writes its text and starts a tween on curProgress, and the tween's updates run
 * ShowProgress to copy that number into the bar, the marker and the label. Both buttons lead to
 * the same close animation, and the drawn share is neither sent nor stored here.
 */
using System.Globalization;
using System.Numerics;
using Game.Cfg;
using QKL;
using StarSand.Engine;
using ZFramework;

namespace Mirel;

/// <summary>The online-reward roll: a share of red-packet progress drawn from the second online row, filled
/// into the bar in a second. Neither button grants it.</summary>
public sealed class UIPopup3 : StepPopupPage
{
    public const string PATH = "PopUp/Prefabs/UIPopup3";
    /// <summary>The marker rides the bar from -162 to 162 at this height.</summary>
    public const float BarHalfWidth = 162;
    public const float MarkerHeight = 28;
    public const float FillSeconds = 1;

    Text rewardText = null!;
    Button buttonReward = null!;
    Button buttonClose = null!;
    Image imgProgress = null!;
    Text progressTxt = null!;
    Node tipRect = null!;
    OnlineCfg onlineCfg = null!;
    float redPackValue;
    float curProgress;
    float targetPorgress;

    /// <summary>The share drawn at this opening.</summary>
    public float RedPackValue => redPackValue;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        ui = this.BindNamedNode("ui");
        rewardText = this.BindNamed<Text>("rewardText");
        buttonReward = this.BindNamed<Button>("buttonReward");
        buttonClose = this.BindNamed<Button>("buttonClose");
        imgProgress = this.BindNamed<Image>("imgProgress");
        progressTxt = this.BindNamed<Text>("progressTxt");
        tipRect = this.BindNamedNode("tipRect");
        onlineCfg = Zorvik.GetCfg<OnlineCfg>()!;
        buttonReward.AddButtonClick(AddRedPacketProgress, this);
        buttonClose.AddButtonClick(AddRedPacketProgress, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        Roll();
        PopInUi();
    }

    void Roll()
    {
        // Index 1 is the second row. Without it both bounds become 0, so the popup shows +0.00%
        // instead of failing.
        var row = onlineCfg.GetEntryByIndex(1);
        var (min, max) = row is null ? (0f, 0f) : (row.mRewardmin, row.mRewardmax);
        // Scales the draw into the row's range: with bounds 0.1 and 0.3, a draw of 0.5 gives 0.2,
        // shown as +20.00%.
        redPackValue = min + (float)Runtime.Current.Platform.Random.NextDouble() * (max - min);
        rewardText.Content = "+" + (redPackValue * 100).ToString("F", CultureInfo.InvariantCulture) + "%";
        targetPorgress = curProgress + redPackValue;
        imgProgress.FillAmount = curProgress;
        // Ends a tween still bound to this node, so that two do not write curProgress at the same
        // time.
        imgProgress.Node.Kill();
        Tweens.To(() => curProgress, v => curProgress = v, targetPorgress, FillSeconds)
            .SetTarget(imgProgress.Node)
            .OnUpdate(ShowProgress);
    }

    void ShowProgress()
    {
        // Caps what is drawn at a full bar, while curProgress itself may run past 1.
        var w = Math.Min(curProgress, 1);
        // Maps 0..1 onto -162..162: a w of 0.75 gives 0.75 * 324 - 162 = 81.
        tipRect.Position = new Vector2(w * BarHalfWidth * 2 - BarHalfWidth, MarkerHeight);
        imgProgress.FillAmount = w;
        progressTxt.Content = (w * 100).ToString("F2", CultureInfo.InvariantCulture) + "%";
    }

    void AddRedPacketProgress()
    {
        buttonReward.Interactable = false;
        buttonClose.Interactable = false;
        buttonReward.Interactable = true;
        buttonClose.Interactable = true;
        PlayCloseAnimation();
    }
}
