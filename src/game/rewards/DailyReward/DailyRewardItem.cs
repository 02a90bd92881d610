/*
 * Shows one cash goal as a list row and hands a withdrawal tap to the row's owner. Get attaches
 * the component to a node if needed and binds it; Init then fills it with a goal and the callback
 * to run. The goal's status drives the button: 0 is unfinished and gets a toast, 1 runs the
 * callback, and 2 is done and turns the button off.
 */
using System.Globalization;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>One daily cash goal: its amount, how many of its videos are watched, and its withdraw button.</summary>
public sealed class DailyRewardItem : Component
{
    public const float FillSeconds = 0.2f;

    /// <summary>The button's picture once the goal is withdrawn ("atlas/sprite"), set on the row template.</summary>
    public string btnDoneSprite = "DailyReward/dailyreward/btn_done";

    Image progress_img = null!;
    Text progress_txtpro = null!;
    Image icon_img = null!;
    Text amount_txtpro = null!;
    Text desc_txtpro = null!;
    Button withdraw_btn = null!;
    Text withdrawBtn_txtpro = null!;
    Action<DailyRewardInfo>? _onWithdraw;
    DailyRewardInfo? _info;
    bool _bound;

    public static DailyRewardItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<DailyRewardItem>();
        item.BindCom();
        return item;
    }

    public DailyRewardInfo? Info => _info;

    public void BindCom()
    {
        // Both Get and Init come through here, and without the guard each call would add the click
        // handler again.
        if (_bound)
            return;
        _bound = true;
        progress_img = this.Bind<Image>("progressBar/progress_img");
        progress_txtpro = this.Bind<Text>("progressBar/progress_txtpro");
        icon_img = this.Bind<Image>("icon_img");
        amount_txtpro = this.Bind<Text>("icon_img/amount_txtpro");
        desc_txtpro = this.Bind<Text>("desc_txtpro");
        withdraw_btn = this.Bind<Button>("withdraw_btn");
        withdrawBtn_txtpro = this.Bind<Text>("withdraw_btn/withdrawBtn_txtpro");
        withdraw_btn.AddButtonClick(OnWithdrawClick, this, 0.25f);
    }

    public void Init(DailyRewardInfo info, Action<DailyRewardInfo> onWithdraw)
    {
        BindCom();
        _info = info;
        _onWithdraw = onWithdraw;
        // A goal with a total of 0 counts as full, which avoids a division by zero. The cast keeps
        // the fraction that integer division would drop.
        Progress = info.total_progress == 0 ? 1 : (float)info.current_progress / info.total_progress;
        IsDone = info.status == 2;
        amount_txtpro.SetLiteral(info.amount_text + "元");
        desc_txtpro.SetLiteral(info.amount_text + "元奖励进度");
    }

    /// <summary>Slides the bar to the value; the percentage has two decimals, rounded up to the next hundredth.</summary>
    public float Progress
    {
        set
        {
            // The bar is given the value as it comes, while the text below is capped at 100%.
            progress_img.DoFillAmount(value, FillSeconds);
            // For 1 of 3 the value 0.3333 becomes 3333.3, is raised to 3334 and shows as 33.34%.
            var percent = MathF.Ceiling(Math.Min(value, 1) * 10000) / 100;
            progress_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0:F2}%", percent);
        }
    }

    public bool IsDone
    {
        set
        {
            // An unfinished goal keeps its button on, so that a tap can say why nothing is paid.
            withdraw_btn.Interactable = !value;
            if (value && withdraw_btn.Node.GetComponent<Image>() is { } image)
                image.Sprite = Runtime.Current.Assets.Load<Sprite>(btnDoneSprite);
        }
    }

    public void OnWithdrawClick()
    {
        if (_info is null)
            return;
        // Status 2 needs no case here, since its button is off.
        switch (_info.status)
        {
            case 0:
                UIToastPopup.Show("还未完成任务!", 2000);
                break;
            case 1:
                _onWithdraw?.Invoke(_info);
                break;
        }
    }
}
