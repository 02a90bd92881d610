/*
 * Holds the tuning values the server sends to the game. The values are public fields, which
 * System.Text.Json skips unless fields are included in its options.
 */
using System.Text.Json.Serialization;

namespace StarSand.Protocol;

/// <summary>Reply of "/api/config".</summary>
public sealed class ConfigResponse
{
    /// <summary>
    /// Null when the reply carries no block, so check it before reading a value.
    /// </summary>
    public BaseConfig? base_config;
}

/// <summary>The remote tuning block.</summary>
public sealed class BaseConfig
{
    public int compound_reward_tickets;
    public int soldier_default_count;
    public int level_up_reward_soldier_count;
    public int auto_recover_duration;
    public int icon_show_role_count;
    public int airdrop_need_role_count;
    public int airdrop_show_rv_count;
    public int free_level_up_trigger_level;
    public int free_level_up_daily_count;
    public int free_level_up_interval;
    public int free_level_up_role_level_num;
    public int free_one_button_compound_count;
    public int one_button_rv_reward_count;
    public int fast_production_click_count;
    public int fast_production_daily_count;
    /// <summary>
    /// Left at 0 when the reply omits it, which keeps native ads off.
    /// </summary>
    public int show_native;

    /// <summary>Native ads are on exactly when <see cref="show_native"/> is 1.</summary>
    [JsonIgnore]
    public bool ShouldShowNative => show_native == 1;
}
