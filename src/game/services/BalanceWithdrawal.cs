using QKL.Data;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>A withdrawal paid from the ticket balance: the one request that spends tickets.</summary>
public static class BalanceWithdrawal
{
    /// <summary>Sends a balance withdrawal, checked against the local count each time it is sent. It goes out alone
    /// among ticket requests, and once paid the count is the server's total read after it.</summary>
    public static async Task<ServerResponse<RedpackWithdrawResponse>?> Send(PlayerData player, TicketRedpackInfo amount, string id)
    {
        if (player.RedpackTicketCount.Value < amount.need_tickets)
        {
            UIToastPopup.Show("红包券不足", WithdrawFlow.ToastMilliseconds);
            return null;
        }
        return await player.TicketRequests.Spend(async () =>
        {
            var reply = await ServerManager.Withdraw(amount.sku_id, id);
            if (reply.code == ReplyCodes.Ok)
                player.Apply(await TotalAfterSpending(amount.need_tickets));
            return reply;
        });
    }

    /// <summary>The server's total; when it cannot be read, the price taken from the local count.</summary>
    static async Task<RedPacketChange> TotalAfterSpending(int price)
    {
        try
        {
            if (await ServerManager.RedPacketState() is { } state)
                return RedPacketChange.ServerTotal(state.red_packet_tickets);
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("ticket total not read after a withdrawal: {0}", e.Message);
        }
        return RedPacketChange.Local(-price);
    }
}
