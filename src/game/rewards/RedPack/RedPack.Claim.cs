using System.Globalization;
using System.Numerics;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Claiming the grant, showing what was granted, and ending the popup with its outcome.</summary>
public sealed partial class RedPack
{
    enum ClaimKind
    {
        /// <summary>After a rewarded video: tickets and progress.</summary>
        Video,
        /// <summary>A free air drop: tickets only.</summary>
        Free,
        /// <summary>The tickets without the progress.</summary>
        Direct,
        /// <summary>The kinds that claim as they open.</summary>
        Immediate,
    }

    bool _closing;
    bool _busy;
    bool _granted;
    bool _ended;
    Task? _claim;
    /// <summary>The id this opening's claim is sent under, the same when it is offered again after a failure.</summary>
    string _claimId = "";

    void RedLine_btnOnClick() => Reward();

    void RedlevelVideo_btnOnClick() => Reward();

    void RedlevelbossVideoOnclick() => Reward();

    void Reward()
    {
        if (!_busy)
            Begin(WatchThenClaim());
    }

    /// <summary>The video and the claim after it are one claim under way: a popup closed meanwhile waits for both.</summary>
    async Task WatchThenClaim()
    {
        if (redPack > RedPackType.Activity)
            throw new ArgumentOutOfRangeException(nameof(redPack), redPack, "this kind offers no video");
        _busy = true;
        bool watched;
        try
        {
            watched = await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, SourceOf(redPack));
        }
        catch
        {
            _busy = false;
            throw;
        }
        if (!watched)
        {
            _busy = false;
            return;
        }
        await Claim(ClaimKind.Video);
    }

    static AdSourceType SourceOf(RedPackType type) => type switch
    {
        RedPackType.OnLine => AdSourceType.OnlineGift,
        RedPackType.AirDrop => AdSourceType.AirDrop,
        RedPackType.LevelEnd => AdSourceType.PassLevel,
        RedPackType.MainBoss => AdSourceType.BossRedpack,
        RedPackType.Activity => AdSourceType.LimitActivity,
        _ => AdSourceType.Default,
    };

    void FreeRedLineOnClick()
    {
        if (!_busy)
            StartClaim(ClaimKind.Free);
    }

    void DirectlyBtnOnClick()
    {
        if (_busy)
            return;
        StartClaim(ClaimKind.Direct);
        if (RedPackManager.videoNum > InterstitialEvery)
        {
            RedPackManager.videoNum = 0;
            AdsManager.Instance.ShowAd(AdsManager.AD_INTERSTITIAL, AdSourceType.Default).Forget("direct-claim interstitial");
        }
    }

    void StartClaim(ClaimKind kind)
    {
        _busy = true;
        Begin(Claim(kind));
    }

    void Begin(Task claim)
    {
        _claim = claim;
        claim.Forget("red packet claim");
    }

    async Task Claim(ClaimKind kind)
    {
        // Read before a free claim resets the counters.
        var free = kind == ClaimKind.Free && redPack == RedPackType.AirDrop && Manager.IsFreeVideo();
        var progress = kind == ClaimKind.Direct || free ? 0 : _randomRed;
        if (!IsClosed)
            redTrs?.SetActive(false);
        var player = LocalAccess.Instance!.PlayerData!;
        var before = player.RedPacketInfo.current_progress;
        if (redPack is not (RedPackType.Activity or RedPackType.Money))
        {
            AddRedPacketProgressResponse? reply = null;
            try
            {
                reply = await Manager.StartAddRedPacketProgress(redPackNum, progress, _claimId);
            }
            catch (Exception e)
            {
                Log.Warn($"red packet claim failed: {e.Message}");
            }
            if (reply is null)
            {
                Refused();
                return;
            }
            Apply(reply, kind, free);
        }
        else
        {
            // The payout was made before the popup opened; it only shows it.
            _granted = true;
        }
        _busy = false;
        if (!IsClosed && !Node.IsDestroyed)
            ShowClaimed(kind, free, before, progress);
    }

    /// <summary>The reply goes into the player's record whether or not the popup is still open.</summary>
    void Apply(AddRedPacketProgressResponse reply, ClaimKind kind, bool free)
    {
        // The server's total: a grant that meets the day's cap is credited only in part.
        LocalAccess.Instance!.PlayerData!.Apply(Data.RedPacketChange.ServerTotal(reply.red_packet_tickets) with
        {
            SkuId = reply.sku_id,
            Progress = reply.current_progress,
            Rate = reply.add_progress_rate,
        });
        Manager.IsCliamg = true;
        _granted = true;
        if (free)
        {
            Manager.VideoAdd(true);
            Analytics.LogEvent(EventKeys.CUS_KONGTOU_FREE);
        }
        if (kind == ClaimKind.Direct)
            RedPackManager.videoNum++;
        ReportClaim(true);
    }

    /// <summary>A refused or failed claim grants nothing: the offer comes back, or a popup without one closes.</summary>
    void Refused()
    {
        _busy = false;
        UIToastPopup.Show(ServerManager.NET_ERROR_TIP, RedPackManager.ToastMilliseconds);
        if (IsClosed || Node.IsDestroyed)
            return;
        if (redTrs is null)
        {
            Close();
            return;
        }
        redTrs.SetActive(true);
        RedPackManager.DoSclceAnim(redTrs);
    }

    void ShowClaimed(ClaimKind kind, bool free, float before, float progress)
    {
        AudioMgr.Instance.PlaySound(ClaimSound);
        RewardFly.Envelopes();
        RedNum_tr.SetActive(true);
        RedPackManager.DoSclceAnim(RedNum_tr);
        var title = redPack switch
        {
            RedPackType.Activity => "限时活动",
            RedPackType.Money => "存钱罐",
            RedPackType.OnLine when kind == ClaimKind.Direct => "在线奖励",
            RedPackType.AirDrop when kind == ClaimKind.Direct || free => "空投奖励",
            _ => null,
        };
        if (title is not null)
        {
            panrtSlider_tr.SetActive(false);
            active_txtpro.Node.SetActive(true);
            active_txtpro.Content = title;
            RedSliser_txtpro.Content = redPackNum.ToString(CultureInfo.InvariantCulture);
            if (redPack is RedPackType.Activity or RedPackType.Money)
                return;
        }
        else
        {
            RedSliser_txtpro.Content = Percent(percentageRed);
        }
        FillBar(before, progress);
    }

    /// <summary>The bar grows from the progress before the claim by the progress granted, stopping at full.</summary>
    void FillBar(float before, float progress)
    {
        green_img.FillAmount = before;
        var height = move_tr.Position.Y;
        Tweens.Value(before, before + progress, BarSeconds, value =>
        {
            var v = Math.Min(value, 1);
            move_tr.Position = new Vector2(Width * v, height);
            yellow_img.FillAmount = v;
            vanle_txtpro.Content = (yellow_img.FillAmount * 100).ToString("F2", CultureInfo.InvariantCulture) + "%";
        }).SetTarget(Node);
    }

    void RedLineClose_btnOnClick() => CloseUnclaimed();

    void RedLevelClose_btnOnClick() => CloseUnclaimed();

    void RedBossClose() => CloseUnclaimed();

    void CloseUnclaimed()
    {
        if (_busy)
            return;
        Manager.IsCliamg = false;
        BeginClose();
    }

    void RedNumClose_btnOnClick() => BeginClose();

    void Withdraw_btnOnClick()
    {
        BeginClose();
        Zorvik.OpenPageAsyncForget(WithdrawPath);
    }

    public const string WithdrawPath = "Withdraw/UIWithdraw";

    /// <summary>Shrinks the popup away; from here on it takes no input.</summary>
    void BeginClose()
    {
        if (_closing)
            return;
        _closing = true;
        _closeAdAction?.Invoke();
        bg_tr.SetActive(false);
        RedPackManager.DoSclceAnimBeak(Node, Close);
    }

    /// <summary>The outcome is told once the popup has closed and any claim under way has ended.</summary>
    void EndWhenClaimSettles()
    {
        _closing = true;
        if (_claim is { IsCompleted: false } claim)
            EndAfter(claim).Forget("red packet end");
        else
            End();
    }

    async Task EndAfter(Task claim)
    {
        try
        {
            await claim;
        }
        finally
        {
            End();
        }
    }

    void End()
    {
        if (_ended)
            return;
        _ended = true;
        ReportClaim(_granted);
        var onClose = close;
        close = null;
        onClose?.Invoke(_granted);
    }

    void ReportClaim(bool granted)
    {
        var callback = _claimCallback;
        _claimCallback = null;
        callback?.Invoke(granted);
    }
}
