using System.Globalization;
using QKL.Utils;
using StarSand.Engine;
using StarSand.Protocol;

namespace QKL;

/// <summary>Turning a task's contributions into cash: one withdrawal at a time, WeChat binding on the way when the
/// server asks for it.</summary>
public sealed partial class UICooperation
{
    Task? _withdrawal;

    /// <summary>Whether a withdrawal (its binding and repeat included) is still under way.</summary>
    public bool Withdrawing => _withdrawal is { IsCompleted: false };

    void DoWithdraw(int skuId)
    {
        if (Withdrawing)
            return;
        _withdrawal = WithdrawAsync(skuId);
        _withdrawal.Forget("cooperation withdrawal");
    }

    async Task WithdrawAsync(int skuId)
    {
        // A repeat after binding is the same withdrawal, so it keeps the one slot.
        while (true)
        {
            var reply = await ServerManager.CooperationWithdraw(skuId);
            switch (await CheckWithdrawResult(reply))
            {
                case WithdrawOutcome.Paid:
                    TaskWithdrawCount++;
                    Analytics.LogEvent(EventKeys.CUS_GONGXIAN_TIXIAN + TaskWithdrawCount.ToString(CultureInfo.InvariantCulture));
                    if (Gone || reply.data is not { } info)
                        return;
                    _cooperation = info;
                    gold_txtpro.Content = info.contribute_coin.ToString(CultureInfo.InvariantCulture);
                    await SetupTask(info.withdraw_list);
                    return;
                case WithdrawOutcome.Repeat:
                    continue;
                default:
                    return;
            }
        }
    }

    enum WithdrawOutcome { Refused, Paid, Repeat }

    static async Task<WithdrawOutcome> CheckWithdrawResult(ServerResponse<CooperationInfo>? res)
    {
        switch (res?.code)
        {
            case null:
                return WithdrawOutcome.Refused;
            case ReplyCodes.Ok:
                UIToastPopup.Show("提现成功", ToastMilliseconds);
                AdsManager.Instance.ShowAd(AdsManager.AD_INTERSTITIAL, AdSourceType.Default).Forget("the interstitial after a withdrawal");
                return WithdrawOutcome.Paid;
            case ReplyCodes.NeedsWeChat:
                var bound = await ServerManager.Bind();
                // Only this binding's success earns the repeat; an account bound elsewhere would loop.
                return bound is { code: ReplyCodes.Ok, data: not null } && LocalAccess.Instance?.PlayerData?.IsBindWechat.CurrentValue == true
                    ? WithdrawOutcome.Repeat
                    : WithdrawOutcome.Refused;
            case ReplyCodes.DailyWithdrawLimit:
                UIToastPopup.Show("今日提现到达限额", ToastMilliseconds);
                return WithdrawOutcome.Refused;
            case ReplyCodes.NotAllowed:
                UIToastPopup.Show("非法用户", ToastMilliseconds);
                return WithdrawOutcome.Refused;
            case ReplyCodes.NotEnoughTickets:
                UIToastPopup.Show("红包券不足", ToastMilliseconds);
                return WithdrawOutcome.Refused;
            default:
                return WithdrawOutcome.Refused;
        }
    }
}
