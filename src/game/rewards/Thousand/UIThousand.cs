using System.Globalization;
using Game.Cfg;
using QKL.Data;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The thousand-yuan ladder: goals of pet level and passed levels, each claimed once on this device, and a
/// bar of the claimed sum against the whole ladder.</summary>
/// <remarks>Claiming asks nothing of the server and grants nothing; the withdraw button always refuses.</remarks>
public sealed partial class UIThousand : BottomAdPage
{
    public const string ItemPath = "Thousand/ThousandItem";
    public const string NotMetTip = "未满足条件";
    public const int ToastMilliseconds = 2000;
    public const float CloseDelaySeconds = 2;
    public const double ClickSeconds = 0.5;

    Node mask_tr = null!;
    Button btnClose_tr = null!;
    Button txtClose_tr = null!;
    Node svContent_tr = null!;
    Slider mSlider = null!;
    Text progress_txtpro = null!;
    Button btnCommit_tr = null!;
    readonly List<ThousandItem> mItems = [];
    ThousandCfg? mCfg;

    static OneThousandWithdrawals Marks => LocalAccess.Instance!.mThousandData!;

    /// <summary>The rows in table order, once the first refresh has made them.</summary>
    public IReadOnlyList<ThousandItem> Items => mItems;

    protected override BottomAd Ad => new(btnClose_tr.Node, CloseDelaySeconds, null, 0, true);

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BindCom();
        btnClose_tr.OnClickAsObservableDelay(ClickSeconds)
            .Merge(txtClose_tr.OnClickAsObservableDelay(ClickSeconds))
            .Subscribe(_ => OnClickClose())
            .RegisterTo(Node.DestroyToken);
        mCfg = Zorvik.GetCfg<ThousandCfg>();
        RefreshCfgList().Forget("the thousand-yuan ladder");
        RefreshSliderUI();
        btnCommit_tr.OnClickAsObservableDelay(ClickSeconds)
            .Subscribe(_ => UIToastPopup.Show(NotMetTip, ToastMilliseconds))
            .RegisterTo(Node.DestroyToken);
    }

    void BindCom()
    {
        mask_tr = this.BindNode("mask_tr");
        btnClose_tr = this.Bind<Button>("content/btnClose_tr");
        txtClose_tr = this.Bind<Button>("content/txtClose_tr");
        svContent_tr = this.BindNode("content/scrollview/Viewport/svContent_tr");
        mSlider = this.Bind<Slider>("content/slider_tr");
        progress_txtpro = this.Bind<Text>("content/slider_tr/progress_txtpro");
        btnCommit_tr = this.Bind<Button>("content/btnCommit_tr");
    }

    void OnClickClose()
    {
        if (IsClosed)
            return;
        CloseBottomAd();
        UIMain.CloseByUIMain(this, UIMainBtnType.WithdrawThousand, mask_tr);
    }

    /// <summary>The bar and its "claimed/total" text, in whole yuan.</summary>
    public void RefreshSliderUI()
    {
        var total = 0;
        var claimed = 0;
        foreach (var rung in mCfg?.EntryList ?? [])
        {
            total += rung.mReward;
            if (Marks.IsCompleteTask(rung.mTask, rung.mIndex))
                claimed += rung.mReward;
        }
        mSlider.MaxValue = total;
        mSlider.Value = claimed;
        progress_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0}元/{1}元", claimed / 100, total / 100);
    }

    /// <summary>Binds a row to every rung, making the missing rows once the template is in.</summary>
    public async Task RefreshCfgList()
    {
        var template = await Zorvik.LoadAsync<LayoutTemplate>(ItemPath);
        if (template is null || mCfg is null || Node.IsDestroyed)
            return;
        var h = template.Root.Size.Y;
        var count = mCfg.GetEntryCount();
        svContent_tr.Size = svContent_tr.Size with { Y = h * count };
        for (var i = 0; i < count; i++)
            BindItemData(i, template, count, h);

    }

    void BindItemData(int index, LayoutTemplate template, int count, float h)
    {
        _ = count;
        ThousandItem item;
        if (index < mItems.Count)
        {
            item = mItems[index];
        }
        else
        {
            var copy = template.Instantiate();
            item = ThousandItem.Get(copy);
            mItems.Add(item);
            svContent_tr.AddChild(copy);
            copy.Position = new System.Numerics.Vector2(0, -index * h);
        }
        item.BindData(index, mCfg!.GetEntryByIndex(index)!);
        item.SetItemClickListener(OnItemClick);
    }

    void OnItemClick(int pos)
    {
        var item = mItems[pos];
        item.SetItemClickListener(null);
        var rung = mCfg!.GetEntryByIndex(pos)!;
        Marks.MarkTaskComplete(rung.mTask, rung.mIndex);
        RefreshSliderUI();
        RefreshCfgList().Forget("the thousand-yuan ladder");
    }

    /// <summary>The rung's progress: the highest pet level for a pet goal, the levels passed otherwise.</summary>
    public static int ProgressOf(ThousandCfgEntry rung)
        => rung.mTask == PetLevelGoal ? Marks.GetMaxPetLevel() : Marks.GetCurrentPassLevel();

    public static bool IsReached(ThousandCfgEntry rung)
        => Marks.IsCompleteTask(rung.mTask, rung.mIndex) || ProgressOf(rung) >= rung.mTargetCount;
}
