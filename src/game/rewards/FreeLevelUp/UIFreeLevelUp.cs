using System.Globalization;
using Game.Cfg;
using QKL.Data;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The free level-up offer: for a rewarded video one pet on the board rises several levels at once.</summary>
/// <remarks>Argument 0 is the pet's board position. No offer is made for a position without a pet, and the target
/// level stays within the pet table.</remarks>
public sealed class UIFreeLevelUp : OfferPage
{
    public const string PATH = "FreeLevelUp/UIFreeLevelUp";
    public const string PetAtlas = "Battle/battle";

    Node bg_tr = null!;
    Node content_tr = null!;
    Button closeTop_btn = null!;
    Text leftLv_txtpro = null!;
    Image leftPet_img = null!;
    Text rightLv_txtpro = null!;
    Image rightPet_img = null!;
    Button levelup_btn = null!;
    Button close_btn = null!;
    int _petIndex;
    int _originLv;
    int _targetLv;
    ShowItem? _pet;

    /// <summary>The level offered.</summary>
    public int TargetLv => _targetLv;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        bg_tr = this.BindNode("bg_tr");
        content_tr = this.BindNode("content_tr");
        closeTop_btn = this.Bind<Button>("content_tr/closeTop_btn");
        leftLv_txtpro = this.Bind<Text>("content_tr/left/leftLv_txtpro");
        leftPet_img = this.Bind<Image>("content_tr/left/leftPet_img");
        rightLv_txtpro = this.Bind<Text>("content_tr/right/rightLv_txtpro");
        rightPet_img = this.Bind<Image>("content_tr/right/rightPet_img");
        levelup_btn = this.Bind<Button>("content_tr/levelup_btn");
        close_btn = this.Bind<Button>("close_btn");
        close_btn.AddButtonClick(OnCloseClick, this);
        closeTop_btn.AddButtonClick(OnCloseClick, this);
        levelup_btn.AddButtonClick(() => OnLevelUp().Forget("free level-up"), this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        _petIndex = args.Get<int>(0);
        _pet = PetAt(_petIndex);
        if (_pet is null)
        {
            // The pet left the position before the offer could be shown.
            Close();
            return;
        }
        _originLv = _pet.Lv;
        _targetLv = TargetLevel(_originLv);
        leftLv_txtpro.Content = LevelText.Of(_originLv);
        rightLv_txtpro.Content = LevelText.Of(_targetLv);
        QklTools.LoadSprite(leftPet_img, PetAtlas, PetSprite(_originLv));
        QklTools.LoadSprite(rightPet_img, PetAtlas, PetSprite(_targetLv));
    }

    protected override BottomAd Ad => BottomAd.Top(closeTop_btn.Node, CloseDelaySeconds);

    protected override Node PopInNode => content_tr;

    protected override bool AdOnResume => false;

    protected override UIMainBtnType Home => UIMainBtnType.SpawnPet;

    protected override Node FlyingNode => bg_tr;

    static string PetSprite(int lv) => string.Format(CultureInfo.InvariantCulture, "dongwu_{0}", lv);

    static ShowItem? PetAt(int pos)
        => LocalAccess.Instance!.mShowItemsData!.GetItem(pos) is { Type: eShowItemType.ePet } item ? item : null;

    /// <summary>The level plus the server's level-up amount, no higher than the pet table's highest level.</summary>
    static int TargetLevel(int lv)
    {
        var add = LocalAccess.Instance!.PlayerData!.RemoteConfig?.free_level_up_role_level_num ?? 0;
        var highest = lv;
        var table = Zorvik.GetCfg<PetCfg>()!;
        for (var i = 0; i < table.GetEntryCount(); i++)
            highest = Math.Max(highest, table.GetEntryByIndex(i)!.mLv);
        return Math.Min(lv + Math.Max(0, add), highest);
    }

    public async Task OnLevelUp()
    {
        if (IsClosed || Paid)
            return;
        if (!await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.Default) || !TryPay())
            return;
        // The offer stands only for the pet it was made for; a watched video still raises it if the page went meanwhile.
        if (ReferenceEquals(PetAt(_petIndex), _pet))
        {
            BattleHandleSystem.Instance.UpdateShowItem(_petIndex, _targetLv);
            LocalAccess.Instance!.mShowItemsData!.ResetFreeUpLvAddNum();
            LocalAccess.Instance.PlayerData!.FreeUpLevelTodayCount.Value += 1;
        }
        if (IsClosed || Node.IsDestroyed)
            return;
        CloseAndFlyHome();
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        // A declined offer also starts a new count of merges.
        LocalAccess.Instance!.mShowItemsData!.ResetFreeUpLvAddNum();
    }
}
