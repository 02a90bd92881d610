/*
 * Works out which stake level is being raised and hands it to five stakeChooseItem rows, one per
 * child of stakeRoot_tr. OnPageAwake binds the nodes first, then OnPageStart fills the rows and
 * connects the two close buttons. The popup ends either through OnClickClose or through a row's
 * upgrade click, which closes the page itself.
 */
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Spends one stake point to raise one stake by a level. Lists the five levels; the level now being raised
/// is the lowest that not every stake has reached.</summary>
public sealed partial class stakeChoose_view : BottomAdPage
{
    public const string PATH = "Battle/stakeChoose_view";
    const int Levels = 5;
    const float BottomCloseDelay = 2f;

    Node stakeRoot_tr = null!;
    Button btnClose_btn = null!;
    Button LabelClose_btn = null!;
    readonly List<stakeChooseItem> mStakeChooseItems = new(Levels);

    public IReadOnlyList<stakeChooseItem> Items => mStakeChooseItems;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        stakeRoot_tr = this.BindNode("contentNode/stakeRoot_tr");
        btnClose_btn = this.Bind<Button>("contentNode/constNode/btnClose_btn");
        LabelClose_btn = this.Bind<Button>("contentNode/LabelClose_btn");
    }

    protected override Node PopInNode => Node.Find("contentNode")!;

    protected override BottomAd Ad => BottomAd.Bottom(LabelClose_btn.Node, BottomCloseDelay, true);

    protected override void OnPageStart()
    {
        base.OnPageStart();
        InitData();
    }

    void InitData()
    {
        var stakes = Saves.Stakes;
        var top = stakes.GetMaxLv();
        // Once a full set of stakes stands at the top level, the next level becomes current. With
        // a full set at level 2 the result is 3; with fewer it stays 2. A full set at level 5
        // gives 6, so all five rows show as finished.
        var cur = stakes.GetCountByLv(top) >= QKL.Data.ShowItemsData.MAX_STAKE_NUM ? top + 1 : top;
        for (var lv = 1; lv <= Levels; lv++)
        {
            // Children count from 0 and levels from 1, so the root needs at least five children in
            // level order.
            var item = stakeChooseItem.Get(stakeRoot_tr.GetChild(lv - 1));
            item.InitData(lv, cur, this);
            mStakeChooseItems.Add(item);
        }
        Regist();
    }

    void Regist()
    {
        btnClose_btn.OnClickAsObservable().Subscribe(_ => OnClickClose());
        LabelClose_btn.OnClickAsObservable().Subscribe(_ => OnClickClose());
    }

    /// <summary>Every way out redraws the battlefield's stakes first.</summary>
    public void OnClickClose()
    {
        // Stops a further press from redrawing and closing a page that is already closed.
        if (IsClosed)
            return;
        BattleHandleSystem.Instance.FreshStakes();
        Zorvik.PageMgr?.ClosePage(this);
    }
}
