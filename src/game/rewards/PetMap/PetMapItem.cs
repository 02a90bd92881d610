using Game.Cfg;
using QKL.Utils;
using R3;
using SkiaSharp;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>One cell of the pet book: the pet's picture, level and name, and its red-packet badge while claimable.</summary>
/// <remarks>Cells are reused for other pets as the grid scrolls, so a tap and a claim read the row at the moment
/// they happen, and a claim marks the pet that was tapped whatever the cell shows by then.</remarks>
public sealed class PetMapItem : Component
{
    static readonly SKColor _lvColorNormal = new(17, 95, 47, 255);
    static readonly SKColor _lvUnEnable = new(37, 38, 37, 255);
    static readonly SKColor _petNameColorNormal = new(45, 115, 177, 255);
    static readonly SKColor _petNameColorUnEnable = new(73, 73, 73, 255);

    Image petBg_img = null!;
    Node hasReward_tr = null!;
    Text lv_txtpro = null!;
    Image pet_img = null!;
    Text name_txtpro = null!;
    PetCfgEntry? _cfgEntry;
    bool _isUnlock;

    /// <summary>The row the cell shows now.</summary>
    public PetCfgEntry? Entry => _cfgEntry;

    public bool IsUnlock => _isUnlock;

    /// <summary>The cell's component, added, bound and listening the first time a cell is asked for.</summary>
    public static PetMapItem Get(Node obj)
    {
        if (obj.GetComponent<PetMapItem>() is { } item)
            return item;
        item = obj.AddComponent<PetMapItem>();
        item.BindCom();
        return item;
    }

    void BindCom()
    {
        petBg_img = this.Bind<Image>("Content/petBg_img");
        hasReward_tr = this.BindNode("Content/hasReward_tr");
        lv_txtpro = this.Bind<Text>("Content/lv_txtpro");
        pet_img = this.Bind<Image>("Content/pet_img");
        name_txtpro = this.Bind<Text>("Content/name_txtpro");
        var button = Node.GetComponent<Button>() ?? throw new MissingWidgetException(this, ".", typeof(Button));
        button.OnClickAsObservableDelay(0.5)
            .Where(_ => _isUnlock && UIPetMap.HasRewardByEntry(_cfgEntry))
            .Subscribe(_ => OnClaimClick())
            .RegisterTo(Node.DestroyToken);
    }

    /// <summary>Fills the cell for a row; the index is not needed.</summary>
    public void BindData(int index, bool isUnlock, PetCfgEntry? cfgEntry)
    {
        _ = index;
        _cfgEntry = cfgEntry;
        _isUnlock = isUnlock;
        pet_img.Sprite = null;
        if (cfgEntry is not null)
            LoadPicture(cfgEntry).Forget("pet book picture");
        hasReward_tr.SetActive(isUnlock && UIPetMap.HasRewardByEntry(cfgEntry));
        name_txtpro.SetLiteral(cfgEntry?.mName ?? "");
        lv_txtpro.Content = LevelText.Of(cfgEntry?.mLv ?? 0);
        pet_img.Greyed = !isUnlock;
        lv_txtpro.Color = isUnlock ? _lvColorNormal : _lvUnEnable;
        name_txtpro.Color = isUnlock ? _petNameColorNormal : _petNameColorUnEnable;
        LoadBackground(isUnlock ? UIPetMap.UnlockedBg : UIPetMap.LockedBg).Forget("pet book cell");
    }

    async Task LoadPicture(PetCfgEntry row)
    {
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(row.mAtlasName);
        // The cell may have moved on to another pet while the atlas loaded.
        if (atlas is null || Node.IsDestroyed || !ReferenceEquals(_cfgEntry, row))
            return;
        pet_img.Sprite = atlas.GetSprite(row.mResName);
    }

    async Task LoadBackground(string name)
    {
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(UIPetMap.Atlas);
        var wanted = _isUnlock ? UIPetMap.UnlockedBg : UIPetMap.LockedBg;
        if (atlas is null || Node.IsDestroyed || wanted != name)
            return;
        petBg_img.Sprite = atlas.GetSprite(name);
    }

    void OnClaimClick()
    {
        var row = _cfgEntry!;
        RedPackManager.Instance.OpenRed(RedPackType.Battle, row.mID, claimed => OnClaimed(row, claimed), E_PageLayer.Popup);
        Analytics.LogEvent(EventKeys.CUS_JUESETUJIAN_JUESEHONGBAO);
    }

    void OnClaimed(PetCfgEntry row, bool claimed)
    {
        if (!claimed)
            return;
        UIPetMap.MarkClaimed(row);
        if (!Node.IsDestroyed && ReferenceEquals(_cfgEntry, row))
            hasReward_tr.SetActive(UIPetMap.HasRewardByEntry(row));
    }
}
