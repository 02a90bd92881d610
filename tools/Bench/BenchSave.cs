using ZFramework.Data;

namespace StarSand.Tools.Bench;

/// <summary>A saved object the size of a player's: a profile, fifteen stakes and the stars of 300 levels.</summary>
public sealed class BenchSave : DataBase
{
    public string nickName = "星砂玩家";
    public double coin = 20000;
    public int cash = 1234;
    public int level = 87;
    public List<BenchStake> stakes = [.. Enumerable.Range(0, 15).Select(i => new BenchStake { index = i, petLevel = i % 30 + 1, stakeLevel = i % 5 })];
    public List<int> stars = [.. Enumerable.Range(0, 300).Select(i => i % 4)];
}

public sealed class BenchStake
{
    public int index;
    public int petLevel;
    public int stakeLevel;
}
