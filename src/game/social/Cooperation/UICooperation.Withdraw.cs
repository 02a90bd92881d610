using System.Globalization;
using QKL.Utils;
using StarSand.Engine;

namespace QKL;

/// <summary>Turning a task's contributions into cash, through the one withdrawal flow.</summary>
public sealed partial class UICooperation
{
    readonly WithdrawFlow _flow = new();

    /// <summary>Whether a withdrawal (its binding and repeat included) is still under way.</summary>
    public bool Withdrawing => _flow.IsRunning;

    void DoWithdraw(int skuId) => WithdrawAsync(skuId).Forget("cooperation withdrawal");

    async Task WithdrawAsync(int skuId)
    {
        var result = await _flow.Run(skuId, async id => await ServerManager.CooperationWithdraw(skuId, id));
        if (result.Outcome != WithdrawOutcome.Paid)
            return;
        TaskWithdrawCount++;
        Analytics.LogEvent(EventKeys.CUS_GONGXIAN_TIXIAN + TaskWithdrawCount.ToString(CultureInfo.InvariantCulture));
        if (Gone || result.Data is not { } info)
            return;
        _cooperation = info;
        gold_txtpro.Content = info.contribute_coin.ToString(CultureInfo.InvariantCulture);
        await SetupTask(info.withdraw_list);
    }
}
