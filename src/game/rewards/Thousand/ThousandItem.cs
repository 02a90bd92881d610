/*
 * Shows one ladder entry and reports presses of its claim button by position, leaving the claim
 * itself to the listener. Get binds the children, BindData subscribes the button on first use and
 * fills the row, and UpdateStatus sets the claimable, unfinished or claimed look from the saved
 * record and UIThousand.IsReached. UpdateStatus uses the button fields that Init fills, so
 * BindData or Init has to come before it.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>One rung of the thousand-yuan ladder: its goal, its amount and its claim button.</summary>
public sealed class ThousandItem : Component
{
    public const string CommonAtlas = "Common/common";
    public const string OwnAtlas = "Thousand/thousand";
    public const string FallbackIcon = "qytx_tb2";
    public const string OnSprite = "xan_lv";
    public const string OffSprite = "xan_hui";

    Image icon_img = null!;
    Text label_txtpro = null!;
    Text cause_txtpro = null!;
    Text money_txtpro = null!;
    Node btnGain_tr = null!;
    Node done_tr = null!;
    Text gain_txtpro = null!;
    Text gain_un_txtpro = null!;
    Image _btnImg = null!;
    Button _buttonGain = null!;
    bool _bound;
    bool _isNeedInit = true;
    int _pos;
    Action<int>? _itemClickListener;

    /// <summary>The row on a row object, added and bound when the object has none.</summary>
    public static ThousandItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<ThousandItem>();
        item.BindCom();
        return item;
    }

    /// <summary>
    /// The clone needs its own children and its own subscription. It also starts without a
    /// listener, so SetItemClickListener has to be called on each clone.
    /// </summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _bound = false;
        _isNeedInit = true;
        _itemClickListener = null;
    }

    public void BindCom()
    {
        if (_bound)
            return;
        _bound = true;
        icon_img = this.Bind<Image>("icon_img");
        label_txtpro = this.Bind<Text>("label_txtpro");
        cause_txtpro = this.Bind<Text>("cause_txtpro");
        money_txtpro = this.Bind<Text>("money_txtpro");
        btnGain_tr = this.BindNode("btnGain_tr");
        done_tr = this.BindNode("done_tr");
        gain_txtpro = this.Bind<Text>("btnGain_tr/gain_txtpro");
        gain_un_txtpro = this.Bind<Text>("btnGain_tr/gain_un_txtpro");
    }

    /// <summary>Subscribes the claim button once, however often the row is bound.</summary>
    public void Init()
    {
        if (!_isNeedInit)
            return;
        _isNeedInit = false;
        // Needs BindCom to have run, and needs a Button and an Image on the btnGain_tr node
        // itself.
        _buttonGain = btnGain_tr.GetComponent<Button>()!;
        _btnImg = btnGain_tr.GetComponent<Image>()!;
        // The position and the listener are read at the moment of the press, so rebinding the row
        // or replacing the listener needs no new subscription. With no listener a press does
        // nothing.
        _buttonGain.OnClickAsObservableDelay(UIThousand.ClickSeconds)
            .Subscribe(_ => _itemClickListener?.Invoke(_pos))
            .RegisterTo(Node.DestroyToken);
    }

    public void SetItemClickListener(Action<int>? itemClickListener) => _itemClickListener = itemClickListener;

    public void BindData(int pos, ThousandCfgEntry entry)
    {
        // Comes first because UpdateStatus, at the end, uses the button and its image.
        Init();
        _pos = pos;
        cause_txtpro.Content = GetShowTitle(entry);
        // Integer division drops the remainder: an mReward of 1250 shows as 12元.
        money_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "{0}元", entry.mReward / 100);
        var petGoal = entry.mTask == UIThousand.PetLevelGoal;
        label_txtpro.Content = petGoal ? LevelText.Of(entry.mTargetCount) : "一统天下";
        // For a pet goal the target is both the level shown and the key into the pet table; a
        // missing table or pet gives the fallback icon. Other goals leave the icon untouched.
        if (petGoal)
        {
            if (Zorvik.GetCfg<PetCfg>()?.GetEntryByKey(entry.mTargetCount) is { } pet)
                QklTools.LoadSprite(icon_img, pet.mAtlasName, pet.mResName);
            else
                QklTools.LoadSprite(icon_img, OwnAtlas, FallbackIcon);
        }
        UpdateStatus(entry);
    }

    public void UpdateStatus(ThousandCfgEntry entry)
    {
        // The record is looked up by goal kind and index together, so both must match the entry
        // that was claimed.
        var claimed = LocalAccess.Instance!.mThousandData!.IsCompleteTask(entry.mTask, entry.mIndex);
        // A claimed rung stays unclaimable even though its goal is still reached.
        var claimable = !claimed && UIThousand.IsReached(entry);
        _buttonGain.Interactable = claimable;
        btnGain_tr.SetActive(!claimed);
        done_tr.SetActive(claimed);
        gain_txtpro.Node.SetActive(claimable);
        gain_un_txtpro.Node.SetActive(!claimable);
        if (!claimable)
            gain_un_txtpro.Content = claimed ? "已领取" : "未完成";
        QklTools.LoadSprite(_btnImg, CommonAtlas, claimable ? OnSprite : OffSprite);
    }

    /// <summary>
    /// A target of 30 gives "宠物等级提升到30级" for a pet goal and "通过30关" for any other.
    /// </summary>
    public static string GetShowTitle(ThousandCfgEntry entry)
        => string.Format(CultureInfo.InvariantCulture, entry.mTask == UIThousand.PetLevelGoal ? "宠物等级提升到{0}级" : "通过{0}关",
            entry.mTargetCount);
}
