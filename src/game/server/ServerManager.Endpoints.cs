using QKL.Data;
using StarSand.Protocol;
using ZFramework;

namespace QKL;

/// <summary>One operation a path: build the record, post it, turn the reply into the result. "Blocking" posts show
/// the busy overlay. On a non-zero code a data result is none; transport failures raise unless said otherwise.</summary>
public static partial class ServerManager
{
    static async Task<T?> DataOf<T>(string api, object? obj, bool withBlock) where T : class
    {
        var reply = await PostDataAsync<T>(api, obj, withBlock);
        return reply.code == 0 ? reply.data : null;
    }

    /// <summary>Reports the level number reached.</summary>
    public static Task<UpdateLevelResponse?> UpdateLevel(int level)
        => DataOf<UpdateLevelResponse>(ServerPaths.UpdateLevel, new UpdateLevelRequest { level = level }, false);

    /// <summary>Signs in for today; none, and nothing raised, when the request fails.</summary>
    public static async Task<ServerResponse<SignInResponse>?> SignIn()
    {
        try
        {
            return await PostDataAsync<SignInResponse>(ServerPaths.SignIn);
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("{0} failed: {1}", ServerPaths.SignIn, e.Message);
            return null;
        }
    }

    public static Task<DailyRewardInfoResponse?> DailyRewardInfo()
        => DataOf<DailyRewardInfoResponse>(ServerPaths.DailyRewardInfo, null, true);

    public static Task<DailyRewardWatchRVResponse?> DailyRewardWatchRV(float rate)
        => DataOf<DailyRewardWatchRVResponse>(ServerPaths.DailyRewardWatchRV, new DailyRewardWatchRVRequest { rate = rate }, false);

    /// <param name="requestId">The same for every retry of one withdrawal, so that the server pays it once.</param>
    public static Task<ServerResponse<DailyRewardWithdrawResponse>> DailyRewardWithdraw(int skuId, string? requestId = null)
        => PostDataAsync<DailyRewardWithdrawResponse>(ServerPaths.DailyRewardWithdraw,
            new DailyRewardWithdrawRequest { sku_id = skuId, request_id = requestId }, true);

    /// <summary>Today's winners; none, and nothing raised, when the request fails.</summary>
    public static Task<DailyRewardRecordInfoResponse?> DailyRewardRecordTodayInfo(int page)
        => Caught(DataOf<DailyRewardRecordInfoResponse>(ServerPaths.DailyRewardTodayList, new DailyRewardRecordRequest { page = page }, true));

    /// <summary>Earlier winners; none, and nothing raised, when the request fails.</summary>
    public static Task<DailyRewardRecordInfoResponse?> DailyRewardRecordHistoryInfo(int page)
        => Caught(DataOf<DailyRewardRecordInfoResponse>(ServerPaths.DailyRewardHistoryList, new DailyRewardRecordRequest { page = page }, true));

    public static Task<RedpackListResponse?> WithdrawList() => DataOf<RedpackListResponse>(ServerPaths.RedPacketList, null, false);

    /// <param name="requestId">The same for every retry of one withdrawal, so that the server pays it once.</param>
    public static Task<ServerResponse<RedpackWithdrawResponse>> Withdraw(int skuId, string? requestId = null)
        => PostDataAsync<RedpackWithdrawResponse>(ServerPaths.RedPacketWithdraw,
            new RedpackWithdrawRequest { sku_id = skuId, request_id = requestId }, true);

    /// <summary>The server's red-packet state as it is now, read without changing anything; none when refused.</summary>
    public static async Task<RedPacketInfo?> RedPacketState()
        => (await DataOf<UserInfoResponse>(ServerPaths.Info, new UserInfoRequest { android_id = GetAndroidID() }, false))?.red_packet_info;

    /// <summary>Adds red-packet progress and tickets, and keeps the new state in the player record.</summary>
    /// <exception cref="InvalidOperationException">A reply without data; the record is left as it was.</exception>
    public static Task<RedpackAddProgressResponse> WithdrawAddProgress(float addProgress, int addTickets)
        => TicketRequest(async () =>
        {
            var reply = await PostDataAsync<RedpackAddProgressResponse>(ServerPaths.RedPacketAddProgress,
                new RedpackAddProgressRequest { add_progress = addProgress, add_tickets = addTickets });
            var data = reply.data ?? throw Refused(ServerPaths.RedPacketAddProgress, reply);
            LocalAccess.Instance?.PlayerData?.Apply(RedPacketChange.ServerTotal(data.red_packet_tickets) with
            {
                SkuId = data.sku_id,
                Progress = data.current_progress,
                Rate = data.add_progress_rate,
            });
            return data;
        });

    /// <summary>Reports an earn-factor buff; the tier, progress and tickets of the reply go into the player record.</summary>
    /// <exception cref="InvalidOperationException">A reply without data; the record is left as it was.</exception>
    public static Task<RedpackAddBuffResponse> WithdrawAddBuff(int buffId, int offlineDay)
        => TicketRequest(async () =>
        {
            var reply = await PostDataAsync<RedpackAddBuffResponse>(ServerPaths.RedPacketAddBuff,
                new RedpackAddBuffRequest { id = buffId, x = offlineDay });
            var data = reply.data ?? throw Refused(ServerPaths.RedPacketAddBuff, reply);
            LocalAccess.Instance?.PlayerData?.Apply(RedPacketChange.ServerTotal(data.red_packet_tickets) with
            {
                SkuId = data.sku_id,
                Progress = data.current_progress,
                Rate = data.add_progress_rate,
                CanGetTickets = data.can_get_tickets,
            });
            return data;
        });

    /// <summary>A request whose reply carries the ticket total, kept behind a spend under way.</summary>
    public static Task<T> TicketRequest<T>(Func<Task<T>> request)
        => LocalAccess.Instance?.PlayerData is { } player ? player.TicketRequests.Earn(request) : request();

    /// <summary>True when the enrolment was taken.</summary>
    public static async Task<bool> ActivityEnroll()
        => (await PostDataAsync<NoRecord>(ServerPaths.ActivityEnroll, null, true)).code == 0;

    /// <summary>The activity's payout; its ticket total is the caller's to take.</summary>
    public static Task<ActivityRewardResponse?> ActivityReward()
        => TicketRequest(() => DataOf<ActivityRewardResponse>(ServerPaths.ActivityDrawReward, null, true));

    public static Task<CooperationInfo?> CooperationInfo() => DataOf<CooperationInfo>(ServerPaths.CooperationInfo, null, true);

    /// <param name="requestId">The same for every retry of one withdrawal, so that the server pays it once.</param>
    public static Task<ServerResponse<CooperationInfo>> CooperationWithdraw(int skuId, string? requestId = null)
        => PostDataAsync<CooperationInfo>(ServerPaths.CooperationWithdraw, new CooperWithdrawRequest { sku_id = skuId, request_id = requestId }, true);

    public static Task<ContributionRecordResponse?> CooperationContributionRecord(int page)
        => DataOf<ContributionRecordResponse>(ServerPaths.ContributionRecord, new ContributionRecordRequest { page = page }, true);

    public static Task<ContributionRankResponse?> CooperationContributionRank(int page, string date)
        => DataOf<ContributionRankResponse>(ServerPaths.ContributionRank, new ContributionRankRequest { page = page, date = date }, true);

    /// <summary>Enters an inviter's code; yields the reply's code (0, or 20301 to 20303).</summary>
    public static async Task<int> CooperationInvite(string inviteCode, bool withBlock = true)
        => (await PostDataAsync<NoRecord>(ServerPaths.CooperationInvite, new CooperationInvite { invite_code = inviteCode }, withBlock)).code;

    /// <summary>Whether the player has an inviter; a refused request counts as yes, so no invitation is offered.</summary>
    public static async Task<bool> IsCooperationBeInvited()
    {
        var reply = await PostDataAsync<CooperationBeInvite>(ServerPaths.CooperationBeInvited);
        return reply.data is not { } data || data.be_invited == 1;
    }

    /// <summary>A contest ranking; <paramref name="path"/> is <see cref="ServerPaths.ContestRank"/> and a period.</summary>
    public static Task<RankList?> RankGain(string path) => Logged(DataOf<RankList>(path, null, true), path);

    public static Task<LastRankList?> LasttRankGain(string path) => Logged(DataOf<LastRankList>(path, null, true), path);

    public static Task<UseRankRawardDate?> UseRankGain(string path) => Logged(DataOf<UseRankRawardDate>(path, null, true), path);

    static async Task<T?> Caught<T>(Task<T?> request) where T : class
    {
        try
        {
            return await request;
        }
        catch (Exception e)
        {
            ZDebug.LogWarning("request failed: {0}", e.Message);
            return null;
        }
    }

    static async Task<T?> Logged<T>(Task<T?> request, string path) where T : class
    {
        var data = await request;
        if (data is not null)
            ZDebug.Log("{0}: {1}", path, WireJson.Serialize(data));
        return data;
    }

    /// <summary>A reply whose record nobody reads.</summary>
    sealed class NoRecord;

    static InvalidOperationException Refused<T>(string path, ServerResponse<T> reply) where T : class
        => new($"{path} answered {reply.code} {reply.message} without data");
}
