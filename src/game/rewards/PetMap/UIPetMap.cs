using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The pet book: every pet of the table in a scrolling grid, the unlocked ones in colour and each claimable
/// once for a red packet, with a bar of how many are unlocked.</summary>
/// <remarks>The unlocked count is taken when the page object is made; a cached page keeps it.</remarks>
public sealed partial class UIPetMap : OfferPage
{
    public const string Atlas = "PetMap/petmap";
    public const string UnlockedBg = "qstj_dwdb";
    public const string LockedBg = "qstj_hsdwdb";

    Node mask_tr = null!;
    Node Slider_tr = null!;
    Text progress_txtpro = null!;
    Button btnClose_tr = null!;
    Node sv_tr = null!;
    Node svContent_tr = null!;
    Button txtClose_tr = null!;
    RecyclingGrid _gridView = null!;
    Slider _slider = null!;
    PetCfg mCfgs = null!;
    int _unlockCount;

    /// <summary>The grid of pets; only the cells in view exist.</summary>
    public RecyclingGrid Grid => _gridView;

    /// <summary>Pets counted as unlocked on this page.</summary>
    public int UnlockCount => _unlockCount;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        mask_tr = this.BindNode("mask_tr");
        Slider_tr = this.BindNode("Content/gb_1/jiesuojindu/Slider_tr");
        progress_txtpro = this.Bind<Text>("Content/gb_1/jiesuojindu/Slider_tr/progress_txtpro");
        btnClose_tr = this.Bind<Button>("Content/gb_1/btnClose_tr");
        sv_tr = this.BindNode("Content/sv_tr");
        svContent_tr = this.BindNode("Content/sv_tr/Viewport/svContent_tr");
        txtClose_tr = this.Bind<Button>("txtClose_tr");
        _gridView = this.Bind<RecyclingGrid>("Content/sv_tr/Viewport");
        _gridView.ScrollView = sv_tr.GetComponent<ScrollView>();
        _slider = Slider_tr.GetComponent<Slider>() ?? throw new MissingWidgetException(this, "Content/gb_1/jiesuojindu/Slider_tr", typeof(Slider));
        InitData();
        btnClose_tr.OnClickAsObservableDelay(0.5)
            .Merge(txtClose_tr.OnClickAsObservableDelay(0.5))
            .Subscribe(_ => OnCloseClick())
            .RegisterTo(Node.DestroyToken);
    }

    void InitData()
    {
        mCfgs = Zorvik.GetCfg<PetCfg>()!;
        // Before any pet is unlocked the board reports the smallest integer; the book counts that as none.
        _unlockCount = Math.Max(0, LocalAccess.Instance!.mShowItemsData!.GetMaxLvInUnlcokPets());
        var total = mCfgs.GetEntryCount();
        _gridView.Bind = BindCell;
        _gridView.Count = total;
        _slider.MaxValue = total;
        _slider.SetValueWithoutNotify(Math.Min(_unlockCount, total));
        progress_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Math.Min(_unlockCount, total), total);
    }

    void BindCell(Node cell, int index)
        => PetMapItem.Get(cell).BindData(index, index < _unlockCount, mCfgs.GetEntryByIndex(index));

    /// <summary>Marks the pet's red packet as claimed and writes the store at once, so that a quit right after the
    /// claim cannot pay it again.</summary>
    public static void MarkClaimed(PetCfgEntry row)
    {
        var prefs = Runtime.Current.Preferences;
        prefs.SetInt(string.Format(CultureInfo.InvariantCulture, ClaimedKey, row.mID), 1);
        prefs.Flush();
    }

    protected override BottomAd Ad => new(btnClose_tr.Node, CloseDelaySeconds, null, 0, true);

    protected override UIMainBtnType Home => UIMainBtnType.PetBook;

    protected override Node FlyingNode => mask_tr;

    protected override void OnPageClose()
    {
        base.OnPageClose();
        Analytics.LogEvent(EventKeys.CUS_JUESETUJIAN_CLOSE);
    }
}
