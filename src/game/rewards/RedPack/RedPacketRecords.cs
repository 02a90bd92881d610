using System.Text.Json.Serialization;
using StarSand.Protocol;

namespace QKL;

/// <summary>Request of "/api/red_packet/add_progress".</summary>
public sealed class AddRedPacketProgressRequest
{
    /// <summary>Cash progress as a fraction of the current withdrawal tier.</summary>
    public float add_progress;
    public int add_tickets;
    /// <summary>The same for every retry of one claim, so that the server pays it once.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? request_id;
}

/// <summary>Reply of "/api/red_packet/add_progress".</summary>
public sealed class AddRedPacketProgressResponse
{
    public int red_packet_tickets;
    public float current_progress;
    public int sku_id;
    public int can_get_tickets;
    public float add_progress_rate;
}

/// <summary>Reply of "/api/piggy_bank/draw_reward".</summary>
public sealed class SaveMoneyBox
{
    public int red_packet_tickets;
    /// <summary>Tickets paid out of the bank by this draw.</summary>
    public int reward_tickets;
    public PiggyBankInfo? piggy_bank_info;
}
