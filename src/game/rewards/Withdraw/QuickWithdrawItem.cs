using System.Globalization;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>One progress red packet of the withdraw page: its amount, title, how full it is, and its withdraw button.</summary>
public sealed class QuickWithdrawItem : Component
{
    /// <summary>Text styles of the button label, set on the row template.</summary>
    public string greyWithdrawMat = "button_grey";
    public string blueWithdrawMat = "button_blue";
    public string greenWithdrawMat = "button_green";

    Text title_txtpro = null!;
    Image icon_img = null!;
    Text money_txtpro = null!;
    Image progress_img = null!;
    Text progress_txtpro = null!;
    Text desc_txtpro = null!;
    Button withdraw_btn = null!;
    Text withdrawBtn_txtpro = null!;
    Node lock_tr = null!;
    Action<ProgressRedpackInfo>? _onWithdraw;
    ProgressRedpackInfo? _info;
    bool _bound;
    string _note = "";
    string _buttonLabel = "";

    /// <summary>The server's status of a tier: not begun, filling or waiting for its level, withdrawable, withdrawn.</summary>
    public const int Locked = 0;
    public const int Withdrawable = 2;
    public const int Withdrawn = 3;
    public const string WithdrawnLabel = "已提现";
    public const string WaitingFormat = "通关{0}关解锁";
    public const string LockedNote = "集满上一档后开启";

    /// <summary>The row on a row object, added and bound when the object has none.</summary>
    public static QuickWithdrawItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<QuickWithdrawItem>();
        item.BindCom();
        return item;
    }

    public ProgressRedpackInfo? Info => _info;

    public void BindCom()
    {
        if (_bound)
            return;
        _bound = true;
        title_txtpro = this.Bind<Text>("title_txtpro");
        icon_img = this.Bind<Image>("icon_img");
        money_txtpro = this.Bind<Text>("icon_img/money_txtpro");
        progress_img = this.Bind<Image>("progress/progress_img");
        progress_txtpro = this.Bind<Text>("progress/progress_txtpro");
        desc_txtpro = this.Bind<Text>("progress/desc_txtpro");
        withdraw_btn = this.Bind<Button>("withdraw_btn");
        withdrawBtn_txtpro = this.Bind<Text>("withdraw_btn/withdrawBtn_txtpro");
        lock_tr = this.BindNode("lock_tr");
        // The template's words, for the rows that have no reason of their own.
        _note = desc_txtpro.Content;
        _buttonLabel = withdrawBtn_txtpro.Content;
        withdraw_btn.AddButtonClick(OnWitdrawClick, this, 0.25f);
    }

    public void Init(ProgressRedpackInfo info, Action<ProgressRedpackInfo> onWithdraw)
    {
        BindCom();
        _info = info;
        _onWithdraw = onWithdraw;
        money_txtpro.SetLiteral(info.amount_text + "元");
        title_txtpro.SetLiteral(info.title);
        Progress = info.current_progress;
        lock_tr.SetActive(info.status == Locked);
        CanWithdraw = info.status == Withdrawable;
        ShowReason(info);
    }

    /// <summary>Why a tier's button is grey: it was paid, it waits for a level, or the tier before it is not full.</summary>
    void ShowReason(ProgressRedpackInfo info)
    {
        var withdrawn = info.status == Withdrawn;
        var waiting = info.status is not (Locked or Withdrawable or Withdrawn) && info.current_progress >= 1;
        desc_txtpro.Content = withdrawn ? WithdrawnLabel
            : waiting ? string.Format(CultureInfo.InvariantCulture, WaitingFormat, info.unlock_level)
            : info.status == Locked ? LockedNote
            : _note;
        withdrawBtn_txtpro.Content = withdrawn ? WithdrawnLabel : _buttonLabel;
    }

    /// <summary>The bar's fill and its percentage, without decimals.</summary>
    public float Progress
    {
        set
        {
            progress_img.FillAmount = value;
            progress_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", value * 100);
        }
    }

    public bool CanWithdraw
    {
        set
        {
            withdraw_btn.Interactable = value;
            withdrawBtn_txtpro.SetStyle(value ? blueWithdrawMat : greyWithdrawMat);
        }
    }

    public void OnWitdrawClick()
    {
        if (_info is not null)
            _onWithdraw?.Invoke(_info);
    }
}
