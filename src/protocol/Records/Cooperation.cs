using System.Text.Json.Serialization;

namespace StarSand.Protocol;

/// <summary>Reply of "/api/cooperation/info" and "/api/cooperation/withdraw".</summary>
public sealed class CooperationInfo
{
    public int contribute_coin;
    public string invite_code = "";
    /// <summary>Base64 of a PNG that encodes <see cref="invite_url"/>.</summary>
    public string invite_qr_code = "";
    public string invite_url = "";
    public List<InviteItem>? invite_list;
    public List<CooperWithdrawTask>? withdraw_list;
    public List<CarouselInfo>? carousel_list;
}

/// <summary>One of the player's invitees.</summary>
public sealed class InviteItem
{
    public string nick_name = "";
    public string avatar = "";
}

/// <summary>A withdrawal task: status 0 in progress, 1 ready to withdraw, 2 withdrawn.</summary>
public sealed class CooperWithdrawTask
{
    public int sku_id;
    public string amount_text = "";
    public int need_contribute_coin;
    public int current_contribute_coin;
    public int status;
}

/// <summary>A line of the scrolling banner.</summary>
public sealed class CarouselInfo
{
    public string nick_name = "";
    public string amount_text = "";
}

/// <summary>Request of "/api/cooperation/withdraw".</summary>
public sealed class CooperWithdrawRequest
{
    public int sku_id;
    /// <summary>The same for every retry of one withdrawal, so that the server pays it once; none for an older client.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? request_id;
}

/// <summary>Request of "/api/cooperation/contribute/record".</summary>
public class ContributionRecordRequest
{
    public int page;
}

/// <summary>One page of the contribution record.</summary>
public sealed class ContributionRecordResponse
{
    public int total_page;
    public int current_page;
    public ContributionRecordHistoryInfo? history;
    public List<ContributionRecordInfo>? items;
}

/// <summary>Totals over all time.</summary>
public sealed class ContributionRecordHistoryInfo
{
    public int level_1_count;
    public int level_2_count;
    public int contribute_coin_1;
    public int contribute_coin_2;
}

/// <summary>One day of the contribution record.</summary>
public sealed class ContributionRecordInfo
{
    public int level_1_count;
    public int contribute_coin_1;
    public int contribute_coin_2;
    /// <summary>The day as year-month-day.</summary>
    public string date = "";
}

/// <summary>Request of "/api/cooperation/contribute/rank".</summary>
public sealed class ContributionRankRequest : ContributionRecordRequest
{
    public string date = "";
}

/// <summary>One page of a day's contribution ranking.</summary>
public sealed class ContributionRankResponse
{
    public int total_page;
    public int current_page;
    public List<ContributionRankInfo>? items;
}

/// <summary>A ranked invitee.</summary>
public sealed class ContributionRankInfo
{
    public int ranking;
    public string nick_name = "";
    public int contribute_coin;
}

/// <summary>Request of "/api/cooperation/invite": the inviter's code.</summary>
public sealed class CooperationInvite
{
    public string invite_code = "";
}

/// <summary>Reply of "/api/cooperation/be_invited".</summary>
public sealed class CooperationBeInvite
{
    /// <summary>1 when the player has an inviter.</summary>
    public int be_invited;
}
