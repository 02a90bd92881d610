using System.Text.Json.Serialization;

namespace StarSand.Protocol;

/// <summary>Reply of "/api/red_packet/list".</summary>
public class RedpackListResponse
{
    public List<ProgressRedpackInfo>? common_list;
    public List<TicketRedpackInfo>? tickets_list;
}

/// <summary>A progress tier: status 0 locked, 1 filling, 2 ready to withdraw, 3 withdrawn.</summary>
public sealed class ProgressRedpackInfo
{
    public int sku_id;
    public int unlock_level;
    public string amount_text = "";
    public string title = "";
    public float current_progress;
    public int withdraw_count_down;
    public int status;
}

/// <summary>An amount bought with tickets.</summary>
public sealed class TicketRedpackInfo
{
    public int sku_id;
    public string amount_text = "";
    public int need_tickets;
}

/// <summary>Request of "/api/red_packet/withdraw".</summary>
public sealed class RedpackWithdrawRequest
{
    public int sku_id;
    /// <summary>The same for every retry of one withdrawal, so that the server pays it once; none for an older client.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? request_id;
}

/// <summary>Reply of "/api/red_packet/withdraw": the refreshed lists.</summary>
public sealed class RedpackWithdrawResponse : RedpackListResponse;

/// <summary>Request of "/api/red_packet/add_progress".</summary>
public sealed class RedpackAddProgressRequest
{
    public float add_progress;
    public int add_tickets;
}

/// <summary>Reply of "/api/red_packet/add_progress".</summary>
public sealed class RedpackAddProgressResponse
{
    public int red_packet_tickets;
    public float current_progress;
    public int sku_id;
    public int can_get_tickets;
    public float add_progress_rate;
}

/// <summary>Request of "/api/red_packet/add_buff".</summary>
public sealed class RedpackAddBuffRequest
{
    public int id;
    /// <summary>Days since the previous login.</summary>
    public int x;
}

/// <summary>Reply of "/api/red_packet/add_buff".</summary>
public sealed class RedpackAddBuffResponse
{
    public int red_packet_tickets;
    public float current_progress;
    public int sku_id;
    public int can_get_tickets;
    public float add_progress_rate;
}
