using System.Globalization;
using Game.Cfg;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Knows the player's level row, owns the one running level and hands over from each ended level to the next.</summary>
public sealed class LevelSystem : PlainSingleton<LevelSystem>
{
    /// <summary>The running level; null until the first level begins, then always the latest built.</summary>
    public Level? mCurLevel;

    int mCurLevelIndex;
    battle_view? mUIBattle;

    public int CurLevelIndex => mCurLevelIndex;

    public void InitData() => mCurLevelIndex = Saves.Levels.LevelIndex.Value;

    public void SetBattleView(battle_view view) => mUIBattle = view;

    /// <summary>Closes the running level once more, waits a second, and begins the level of the current index.</summary>
    public void SkipLevel() => HandOver().Forget("level hand-over");

    async Task HandOver()
    {
        if (mCurLevel is not null)
            await mCurLevel.End();
        BeginCurLevel();
    }

    public void BeginCurLevel()
    {
        mCurLevel = GetLevel(mCurLevelIndex);
        mCurLevel.Begin();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "开始第{0}关", mCurLevelIndex));
    }

    public Level GetLevel(int index) => new(index, mUIBattle ?? throw new InvalidOperationException("no battlefield to play on"));

    /// <summary>After a win: the next row, saved.</summary>
    public void UpdateCurLevelIndex()
    {
        if (mCurLevel is null)
            return;
        mCurLevelIndex++;
        Saves.Levels.LevelIndex.Value = mCurLevelIndex;
    }

    public void CheckPassCondition() => mCurLevel?.CheckPassCondition();

    /// <summary>The number of the next level, from the current one on, whose win grants a stake point; -1 when none is left.</summary>
    public int GetNextLvOfUnlockStake()
    {
        var table = Zorvik.GetCfg<LevelCfg>();
        if (table is null)
            return -1;
        for (var i = mCurLevelIndex; i < table.GetEntryCount(); i++)
        {
            var row = table.GetEntryByIndex(i)!;
            if (row.mUnlockStake)
                return row.mLevel;
        }
        // Past the end the last row repeats; when it grants points, each replay does.
        var count = table.GetEntryCount();
        if (count > 0 && mCurLevelIndex >= count && table.GetEntryByIndex(count - 1)!.mUnlockStake)
            return table.GetEntryByIndex(count - 1)!.mLevel + (mCurLevelIndex - (count - 1));
        return -1;
    }
}
