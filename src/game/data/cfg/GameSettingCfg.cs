/*
 * Holds the game's tuning numbers as private saved fields, with a get-only property for each, so
 * other code can read a value but not change it. The sheet derives from CfgBase and defines no
 * key, so its single row is reached by position and not looked up by an id. A new setting needs
 * both a saved field and a property that returns it.
 */
using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>The tuning values; the table holds one row.</summary>
public sealed class GameSettingCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _compound_reward_tickets;

    /// <summary>
    /// An int that the saved form leaves unwritten reads as 0, and nothing here tells that apart
    /// from a stored 0.
    /// </summary>
    [Saved]
    int _soldier_default_count;

    [Saved]
    int _level_up_reward_soldier_count;

    /// <summary>
    /// Being an int, it can hold whole units only; a fraction would need another field type.
    /// </summary>
    [Saved]
    int _auto_recover_duration;

    [Saved]
    int _icon_show_role_count;

    [Saved]
    int _airdrop_need_role_count;

    [Saved]
    int _airdrop_show_rv_count;

    [Saved]
    int _free_level_up_trigger_level;

    [Saved]
    int _free_level_up_daily_count;

    [Saved]
    int _free_level_up_interval;

    [Saved]
    int _free_level_up_role_level_num;

    [Saved]
    int _free_one_button_compound_count;

    [Saved]
    int _one_button_rv_reward_count;

    [Saved]
    int _fast_production_click_count;

    [Saved]
    int _fast_production_daily_count;

    [Saved]
    int _ultSkillHurtNum;
#pragma warning restore CS0649, IDE0044

    /// <summary>
    /// The properties return the stored number unchanged, without range checks, so any limit has to
    /// be applied where the value is used.
    /// </summary>
    public int Compound_reward_tickets => _compound_reward_tickets;

    public int Soldier_default_count => _soldier_default_count;

    public int Level_up_reward_soldier_count => _level_up_reward_soldier_count;

    public int Auto_recover_duration => _auto_recover_duration;

    public int Icon_show_role_count => _icon_show_role_count;

    public int Airdrop_need_role_count => _airdrop_need_role_count;

    public int Airdrop_show_rv_count => _airdrop_show_rv_count;

    public int Free_level_up_trigger_level => _free_level_up_trigger_level;

    public int Free_level_up_daily_count => _free_level_up_daily_count;

    public int Free_level_up_interval => _free_level_up_interval;

    public int Free_level_up_role_level_num => _free_level_up_role_level_num;

    public int Free_one_button_compound_count => _free_one_button_compound_count;

    public int One_button_rv_reward_count => _one_button_rv_reward_count;

    public int Fast_production_click_count => _fast_production_click_count;

    public int Fast_production_daily_count => _fast_production_daily_count;

    public int UltSkillHurtNum => _ultSkillHurtNum;
}

/// <summary>The tuning values in row 0.</summary>
public sealed class GameSettingCfg : CfgBase<GameSettingCfgEntry>;
