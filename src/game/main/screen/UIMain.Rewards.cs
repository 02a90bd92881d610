using QKL.Utils;
using StarSand.Engine;
using ZFramework.Page;

namespace QKL;

/// <summary>The two red packets the main screen grants itself: the pending boss reward and the online gift.</summary>
public sealed partial class UIMain
{
    public const int OnlineGiftId = 1005;
    public const string NoBossRewardTip = "暂时没有累计红包，快去过关击杀boss来获得奖励吧";
    /// <summary>Every fifth close of the online red packet asks for an interstitial.</summary>
    public const int OnlineClosesPerInterstitial = 4;

    public void PassLevelRedPack()
    {
        var level = Data.mLevelData!;
        var levelIndex = level.GetRewardLevelIndex();
        if (levelIndex == -1)
        {
            UIToastPopup.Show(NoBossRewardTip, 2000);
            return;
        }
        Analytics.LogEvent(EventKeys.CUS_CHUANGGUANHONGBAO_OPEN);
        RedPackManager.Instance.OpenRed(RedPackType.MainBoss, Node, Feature(UIMainBtnType.PassLevel).Node.WorldPosition, levelIndex, claimed =>
        {
            if (claimed)
                level.RemoveReward(levelIndex);
            else
                Analytics.LogEvent(EventKeys.CUS_CHUANGGUANHONGBAO_CLOSE);
        }, E_PageLayer.Popup, null);
    }

    /// <summary>Opens the online red packet while the gift is claimable; a claim starts the 120 s countdown.</summary>
    public void OnClickOnlineReward()
    {
        if (!Feature(UIMainBtnType.OnlineGift).Interactable)
            return;
        RedPackManager.Instance.OpenRed(RedPackType.OnLine, OnlineGiftId, claimed =>
        {
            if (Node.IsDestroyed)
                return;
            if (claimed)
                InitOnlineGiftTick();
            _onlineGiftCloseCount++;
            if (_onlineGiftCloseCount > OnlineClosesPerInterstitial)
            {
                _onlineGiftCloseCount = 0;
                AdsManager.Instance.ShowAd(AdsManager.AD_INTERSTITIAL, AdSourceType.Default).Forget("the online gift's interstitial");
            }
        }, E_PageLayer.Popup, null);
    }
}
