using QKL.Data;
using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>A feature icon standing on a stake: a tap opens its feature's page and takes it off the board; the
/// air-drop icon offers a red packet and leaves only when that is claimed.</summary>
public sealed class IconItem : Entity, IHasShowItemData
{
    readonly Button? mBtn;
    readonly int mType;
    readonly ShowItem mOrData;
    IDisposable? mEvent;
    bool _offerOpen;

    public IconItem(Node obj, string altas, string res, ShowItem data) : base(obj, res, "")
    {
        mOrData = data;
        mType = data.ID;
        mBtn = obj.Find("idle/icon")?.GetComponent<Button>();
        obj.Find("idle/pao")?.SetActive(mType == (int)eFuncType.eRedPage);
        if (mBtn is not null)
            mEvent = mBtn.OnClickAsObservable().Subscribe(_ => OnClick());
        InitData(altas, res).Forget("feature icon picture");
    }

    public ShowItem Data => mOrData;

    public override eEntityType GetEntityType() => eEntityType.eIconItem;

    /// <summary>Dresses the icon in its feature's picture; a kind without a table row shows none and still taps.</summary>
    async Task InitData(string altas, string res)
    {
        if (mBtn?.Node.GetComponent<Image>() is not { } image)
            return;
        // The pooled object may still wear its last owner's picture until the load is in.
        image.Alpha = 0;
        if (altas.Length == 0 || res.Length == 0)
            return;
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(altas);
        if (atlas?.GetSprite(res) is not { } sprite || mIsDestroy || image.Node.IsDestroyed)
            return;
        image.Sprite = sprite;
        image.SetNativeSize();
        image.Alpha = 1;
    }

    public bool IsCommon(ShowItem data) => ReferenceEquals(data, mOrData);

    /// <summary>Goes behind whatever else stands on its stake.</summary>
    public void Activate() => mEntity.SetAsFirstSibling();

    public void Disable(bool isDestroy)
    {
        if (isDestroy)
            Destroy(eEntityType.eIconItem);
    }

    public override void Destroy(eEntityType type)
    {
        mEvent?.Dispose();
        mEvent = null;
        base.Destroy(type);
    }

    public bool IsRedPack() => mType == (int)eFuncType.eRedPage;

    public int GetFuncType() => mType;

    /// <summary>Opens the icon's feature; every icon but the air drop leaves the board at once.</summary>
    public void OnClick()
    {
        if (mIsDestroy)
            return;
        switch ((eFuncType)mType)
        {
            case eFuncType.ePetMap:
                Zorvik.OpenPageAsyncForget(UIPetMap.PATH);
                break;
            case eFuncType.eSign:
                Zorvik.OpenPageAsyncForget("ClockIn/UIClockIn");
                break;
            case eFuncType.eTask:
                Zorvik.OpenPageAsyncForget(UITask.PATH);
                break;
            case eFuncType.eNewPlayerReward:
                Zorvik.OpenPageAsyncForget(UINewUserGift.PATH);
                break;
            case eFuncType.eDailyReward:
                Zorvik.OpenPageAsyncForget("DailyReward/UIDailyReward");
                break;
            case eFuncType.eThousandWithdrawa:
                Zorvik.OpenPageAsyncForget(UIThousand.PATH);
                break;
            case eFuncType.eActivity:
                UINextDay.Open().Forget("next-day activity");
                break;
            case eFuncType.ePiggyBank:
                RedPackManager.Instance.OpenMoney();
                break;
            case eFuncType.eBussBooperation:
                Zorvik.OpenPageAsyncForget(UICooperation.PATH);
                break;
            case eFuncType.eRedPage:
                // One offer at a time: a go button pressed while it is open must not open a second one to claim.
                if (_offerOpen)
                    return;
                _offerOpen = true;
                RedPackManager.Instance.OpenRed(RedPackType.AirDrop, 0, OnAirDropClaimed, E_PageLayer.Popup, _ => _offerOpen = false);
                Analytics.LogEvent(EventKeys.CUS_KONGTOU_OPEN);
                return;
        }
        LeaveBoard();
        Analytics.LogEvent(EventKeys.CUS_TUBIAO_OPEN);
    }

    void OnAirDropClaimed(bool claimed)
    {
        if (!claimed || mIsDestroy)
            return;
        Saves.Gift.AddAirDropCount(1);
        Saves.Tasks.DailyRewardFromSkyNums.Value += 1;
        LeaveBoard();
    }

    void LeaveBoard()
    {
        Destroy(eEntityType.eIconItem);
        Saves.Board.RemoveItem(mOrData.Pos);
    }
}
