using System.Text.Json.Serialization;

namespace StarSand.Protocol;

/// <summary>Reply of "/api/sign_in".</summary>
public sealed class SignInResponse
{
    public int already_sign_in_day;
    public int can_sign_in;
}

/// <summary>Reply of "/api/daily_reward/info".</summary>
public class DailyRewardInfoResponse
{
    public int max_rv_count;
    public int today_rv_count;
    public List<DailyRewardInfo>? items;
}

/// <summary>A daily cash goal: status 0 not yet met, 1 ready to withdraw, 2 withdrawn.</summary>
public sealed class DailyRewardInfo
{
    public int sku_id;
    public string amount_text = "";
    public int total_progress;
    public int current_progress;
    public int status;
}

/// <summary>Request of "/api/daily_reward/look_rv".</summary>
public sealed class DailyRewardWatchRVRequest
{
    public float rate;
}

/// <summary>Reply of "/api/daily_reward/look_rv".</summary>
public sealed class DailyRewardWatchRVResponse : DailyRewardInfoResponse;

/// <summary>Request of "/api/daily_reward/withdraw".</summary>
public sealed class DailyRewardWithdrawRequest
{
    public int sku_id;
    /// <summary>The same for every retry of one withdrawal, so that the server pays it once; none for an older client.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? request_id;
}

/// <summary>Reply of "/api/daily_reward/withdraw".</summary>
public sealed class DailyRewardWithdrawResponse : DailyRewardInfoResponse;

/// <summary>Request of the two winner lists.</summary>
public sealed class DailyRewardRecordRequest
{
    public int page;
}

/// <summary>One page of a winner list.</summary>
public sealed class DailyRewardRecordInfoResponse
{
    public int total_page;
    public int current_page;
    public List<DailyRewardRecordInfo>? items;
}

/// <summary>A player who reached the final goal.</summary>
public sealed class DailyRewardRecordInfo
{
    public string nick_name = "";
    public string avatar = "";
    public string time = "";
}

/// <summary>Reply of "/api/activity/draw_reward".</summary>
public sealed class ActivityRewardResponse
{
    public int red_packet_tickets;
    public int reward_tickets;
    public ActivityRewardInfo? activity_info;
}

/// <summary>The activity's state after a draw.</summary>
public sealed class ActivityRewardInfo
{
    public int reward_tickets;
    public int status;
}

/// <summary>Reply of "/api/piggy_bank/draw_reward".</summary>
public sealed class PiggyBankDrawRewardResponse
{
    public int red_packet_tickets;
    public int reward_tickets;
    public PiggyBankInfo? piggy_bank_info;
}
