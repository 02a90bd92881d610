namespace QKL;

/// <summary>One spawn entry of a level: a monster id and how many of it.</summary>
public sealed class LevelSiteData
{
    public int mID;
    public int mCount;
}
