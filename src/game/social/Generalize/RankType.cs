namespace Game.Generalize;

/// <summary>A contest period; <see cref="None"/> has no ranking.</summary>
public enum RankType
{
    None = 0,
    day = 1,
    week = 2,
    month = 3,
}
