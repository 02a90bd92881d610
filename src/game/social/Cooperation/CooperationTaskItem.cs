using System.Globalization;
using QKL.Utils;
using R3;
using StarSand.Engine;
using StarSand.Protocol;

namespace QKL;

/// <summary>One withdrawal task of the hub: its amount, its progress toward the coins it needs, and a button that
/// withdraws when ready and leads to the share page while in progress.</summary>
public sealed class CooperationTaskItem : Component
{
    public const string CommonAtlas = "Common/common";
    public const string CooperationAtlas = "Cooperation/cooperation";

    Text redpacket_txtpro = null!;
    Text title_txtpro = null!;
    Text CountDown_txtpro = null!;
    Node commitBtn_tr = null!;
    Text commitBtn_txtpro = null!;
    Image progress_img = null!;
    Text progress_txtpro = null!;
    CooperWithdrawTask _cwt = new();
    int _index;
    Button mCommitBtn = null!;
    Image mCommitImg = null!;
    bool isInit;
    bool _bound;
    Action<int, CooperWithdrawTask>? callback;

    public CooperWithdrawTask Data => _cwt;

    public Button CommitButton => mCommitBtn;

    /// <summary>The row component of a template copy, added and bound when the copy has none.</summary>
    public static CooperationTaskItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<CooperationTaskItem>();
        item.BindCom();
        return item;
    }

    void BindCom()
    {
        if (_bound)
            return;
        _bound = true;
        redpacket_txtpro = this.Bind<Text>("redpacket/redpacket_txtpro");
        title_txtpro = this.Bind<Text>("titleLayout/title_txtpro");
        // The rows show no countdown; bound all the same, so that a row without it fails when made.
        CountDown_txtpro = this.Bind<Text>("CountDown_txtpro");
        commitBtn_tr = this.BindNode("commitBtn_tr");
        commitBtn_txtpro = this.Bind<Text>("commitBtn_tr/commitBtn_txtpro");
        progress_img = this.Bind<Image>("progressLayout/progress_img");
        progress_txtpro = this.Bind<Text>("progressLayout/progress_txtpro");
    }

    protected override void OnCloned()
    {
        _bound = false;
        isInit = false;
        callback = null;
    }

    public void SetItemClickListener(Action<int, CooperWithdrawTask>? onClick) => callback = onClick;

    public void Init()
    {
        if (isInit)
            return;
        isInit = true;
        mCommitBtn = commitBtn_tr.GetComponent<Button>() ?? throw new MissingWidgetException(this, "commitBtn_tr", typeof(Button));
        mCommitImg = commitBtn_tr.GetComponent<Image>() ?? throw new MissingWidgetException(this, "commitBtn_tr", typeof(Image));
        mCommitBtn.OnClickAsObservableDelay(UICooperation.ClickSkip)
            .Subscribe(_ => callback?.Invoke(_index, _cwt))
            .RegisterTo(Node.DestroyToken);
    }

    public void BindData(int index, CooperWithdrawTask cwt)
    {
        BindCom();
        _cwt = cwt;
        _index = index;
        Init();
        redpacket_txtpro.SetLiteral(cwt.amount_text + "元");
        title_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0},提现<#ff211e>{1}元</color>",
            cwt.need_contribute_coin, RichText.Escape(cwt.amount_text));
        progress_img.FillAmount = Fill(cwt.current_contribute_coin, cwt.need_contribute_coin);
        progress_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cwt.current_contribute_coin, cwt.need_contribute_coin);
        if (cwt.status == CooperationTaskStatus.Withdrawn)
        {
            mCommitBtn.Interactable = false;
            commitBtn_txtpro.SetStyle("button_grey");
            QklTools.LoadSprite(mCommitImg, CommonAtlas, "xan_hui");
            commitBtn_txtpro.Content = "已领取";
            return;
        }
        var ready = cwt.status == CooperationTaskStatus.Ready;
        mCommitBtn.Interactable = true;
        QklTools.LoadSprite(mCommitImg, CooperationAtlas, ready ? "hzzq_an1" : "hzzq_an2");
        commitBtn_txtpro.SetStyle(ready ? "button_green" : "button_blue");
        commitBtn_txtpro.Content = ready ? "领取" : "去完成";
    }

    /// <summary>How full the progress bar is; a task that needs nothing is full.</summary>
    public static float Fill(int current, int need) => need <= 0 ? 1 : Math.Min(1f, (float)current / need);
}
