using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>How a withdrawal ended, for its page to show.</summary>
public enum WithdrawOutcome
{
    /// <summary>The server paid; the reply's record (the page's refreshed state) comes with it.</summary>
    Paid,
    /// <summary>The server refused, or the account could not be bound; its toast is shown.</summary>
    Refused,
    /// <summary>No answer: the page's own checks stopped it, or the request failed on the way.</summary>
    Unanswered,
    /// <summary>Another withdrawal of this flow was under way; nothing was sent.</summary>
    Busy,
}

/// <summary>What a withdrawal gave: its outcome and, when paid, the reply's record.</summary>
public readonly record struct WithdrawResult<T>(WithdrawOutcome Outcome, T? Data)
    where T : class;

/// <summary>One withdrawal at a time: sent under an id that stays the same across its retries, so the server pays it
/// once; on a demand for WeChat, bound once and sent again; every answer's toast from one table. The pages only show
/// the outcome.</summary>
public sealed class WithdrawFlow
{
    public const int ToastMilliseconds = 2000;
    public const string PaidToast = "提现成功";
    /// <summary>For a refusal the table does not name.</summary>
    public const string FailedToast = "提现失败";

    static readonly Dictionary<int, string> RefusalToasts = new()
    {
        [ReplyCodes.DailyWithdrawLimit] = "今日提现到达限额",
        // The server's word for a goal not yet reached and for one already paid.
        [ReplyCodes.NotAllowed] = "未达到提现条件或已提现",
        [ReplyCodes.NotEnoughTickets] = "红包券不足",
    };

    /// <summary>The id of a withdrawal whose reply never came, by the tier or amount withdrawn: pressed again, it is
    /// the same withdrawal.</summary>
    readonly Dictionary<int, string> _unanswered = [];

    /// <summary>Whether a withdrawal (its binding and repeat included) is under way.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>The toast for a refusal's code; none for a demand for WeChat, which the binding answers itself.</summary>
    public static string? RefusalToast(int code)
        => code == ReplyCodes.NeedsWeChat ? null : RefusalToasts.GetValueOrDefault(code, FailedToast);

    /// <summary>Withdraws <paramref name="skuId"/> through <paramref name="send"/>, which posts it under the id it is
    /// given and yields the reply, or none when the page's own checks stopped it (they say why).</summary>
    public async Task<WithdrawResult<T>> Run<T>(int skuId, Func<string, Task<ServerResponse<T>?>> send)
        where T : class
    {
        if (IsRunning)
            return new(WithdrawOutcome.Busy, null);
        IsRunning = true;
        try
        {
            var id = _unanswered.Remove(skuId, out var kept) ? kept : RequestIds.New();
            var bound = false;
            while (true)
            {
                ServerResponse<T>? reply;
                try
                {
                    reply = await send(id);
                }
                catch (Exception e)
                {
                    ZDebug.LogWarning("withdrawal {0} failed: {1}", skuId, e.Message);
                    _unanswered[skuId] = id;
                    return new(WithdrawOutcome.Unanswered, null);
                }
                if (reply is null)
                    return new(WithdrawOutcome.Unanswered, null);
                if (reply.code == ReplyCodes.Ok)
                {
                    UIToastPopup.Show(PaidToast, ToastMilliseconds);
                    AdsManager.Instance.ShowAd(AdsManager.AD_INTERSTITIAL, AdSourceType.Default).Forget("withdrawal interstitial");
                    return new(WithdrawOutcome.Paid, reply.data);
                }
                // Bound once: an account that this binding did not bind would otherwise ask for WeChat for ever.
                if (reply.code == ReplyCodes.NeedsWeChat && !bound)
                {
                    bound = true;
                    if (await BoundNow())
                        continue;
                }
                if (RefusalToast(reply.code) is { } toast)
                    UIToastPopup.Show(toast, ToastMilliseconds);
                return new(WithdrawOutcome.Refused, null);
            }
        }
        finally
        {
            IsRunning = false;
        }
    }

    /// <summary>Runs the WeChat binding; true only when this binding bound the account.</summary>
    static async Task<bool> BoundNow()
    {
        var bound = await ServerManager.Bind();
        return bound is { code: ReplyCodes.Ok } && LocalAccess.Instance?.PlayerData?.IsBindWechat.CurrentValue == true;
    }
}
