/*
 * Compile-time clip numbers that the battle code passes to AudioMgr.PlaySound.
 */
namespace QKL;

/// <summary>Numbers of the battle's sound clips.</summary>
public static class BattleSounds
{
    public const int BossBegin = 2;
    public const int Merge = 7;
    public const int Spawn = 8;
    public const int Hurt = 9;
    public const int LevelPassed = 10;
    public const int LevelFailed = 11;
    public const int MonsterDeath = 12;
    public const int SuperSkillCharge = 13;
    /// <summary>
    /// Starts 2 seconds after the charge clip, 1.5 seconds before UltimateSkill deals its damage.
    /// </summary>
    public const int SuperSkillStrike = 14;
}
