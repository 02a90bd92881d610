using StarSand.Engine;
using StarSand.Protocol;
using ZFramework.Page;

namespace QKL;

/// <summary>The claim request and the piggy bank's requests.</summary>
public sealed partial class RedPackManager
{
    public const int ToastMilliseconds = 2000;

    Task? _draw;

    /// <summary>Posts a grant with the busy overlay; the reply's record, or null when the server refused it. A claim
    /// sent again under the same <paramref name="requestId"/> is answered with its first reply and paid once.</summary>
    /// <exception cref="OperationCanceledException">The request failed.</exception>
    public async Task<AddRedPacketProgressResponse?> StartAddRedPacketProgress(int ticket, float progress, string? requestId = null)
    {
        var request = new AddRedPacketProgressRequest { add_progress = progress, add_tickets = ticket, request_id = requestId };
        var reply = await ServerManager.TicketRequest(
            () => ServerManager.PostDataAsync<AddRedPacketProgressResponse>(ServerPaths.RedPacketAddProgress, request, true));
        return reply.code == 0 ? reply.data : null;
    }

    /// <summary>The bank's state from the server, or null when it refused.</summary>
    public async Task<PiggyBankInfo?> PiggyBankInfo()
    {
        var reply = await ServerManager.PostDataAsync<PiggyBankInfo>(ServerPaths.PiggyBankInfo, null, true);
        return reply.code == 0 ? reply.data : null;
    }

    /// <summary>Draws the bank on the server; the payout and the bank's new state, or null when it refused.</summary>
    public async Task<SaveMoneyBox?> AddPiggyBank()
    {
        var reply = await ServerManager.TicketRequest(
            () => ServerManager.PostDataAsync<SaveMoneyBox>(ServerPaths.PiggyBankDrawReward, null, true));
        return reply.code == 0 ? reply.data : null;
    }

    /// <summary>Draws a ready bank: its payout goes into the ticket count and shows in the payout popup.
    /// While a draw is under way another press joins it instead of sending a second one.</summary>
    public Task AddRedPack(Action? action = null)
    {
        if (_draw is { IsCompleted: false })
            return _draw;
        if (Player.PiggyBankInfo.status != PiggyBankStatus.Ready)
            return Task.CompletedTask;
        return _draw = Draw();
    }

    async Task Draw()
    {
        SaveMoneyBox? reply;
        try
        {
            reply = await AddPiggyBank();
        }
        catch (Exception e)
        {
            Log.Warn($"piggy bank draw failed: {e.Message}");
            reply = null;
        }
        if (reply is null)
        {
            UIToastPopup.Show(ServerManager.NET_ERROR_TIP, ToastMilliseconds);
            return;
        }
        var bank = Player.PiggyBankInfo;
        if (reply.piggy_bank_info is { } info)
        {
            bank.reward_tickets = info.reward_tickets;
            bank.status = info.status;
            Player.MarkChanged();
        }
        // Counted locally: the payout on top of the tickets the game already knows of.
        Player.Apply(Data.RedPacketChange.Local(reply.reward_tickets));
        OpenRed(RedPackType.Money, reply.reward_tickets, null, E_PageLayer.Popup, static _ => { });
    }

    /// <summary>Refreshes the player's bank record from the server; a refusal or a failure leaves it as it was.</summary>
    public async Task<PiggyBankInfo?> UpdatePiggyBankInfo()
    {
        PiggyBankInfo? reply;
        try
        {
            reply = await PiggyBankInfo();
        }
        catch (Exception e)
        {
            Log.Warn($"piggy bank refresh failed: {e.Message}");
            return null;
        }
        if (reply is null)
            return null;
        var bank = Player.PiggyBankInfo;
        bank.reward_tickets = reply.reward_tickets;
        bank.status = reply.status;
        Player.MarkChanged();
        return reply;
    }
}
