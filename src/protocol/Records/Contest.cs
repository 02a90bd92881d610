namespace StarSand.Protocol;

/// <summary>The live ranking of a contest period.</summary>
public sealed class RankList
{
    public int total_contribute_coin;
    public List<RankDate>? rank_list;
    public SelfInfo? self_info;
}

/// <summary>A ranked player.</summary>
public sealed class RankDate
{
    public string nick_name = "";
    public int contribute_coin;
    public string reward_text = "";
}

/// <summary>The player's own entry; ranking 0 when not ranked.</summary>
public sealed class SelfInfo
{
    public string nick_name = "";
    public int contribute_coin;
    public string reward_text = "";
    public int ranking;
}

/// <summary>The previous period's final ranking.</summary>
public sealed class LastRankList
{
    public List<RankDate>? rank_list;
}

/// <summary>The reward for each rank of a period.</summary>
public sealed class UseRankRawardDate
{
    public List<RankRawardDate>? items;
}

/// <summary>A rank or range of ranks and its reward.</summary>
public sealed class RankRawardDate
{
    public string ranking = "";
    public string amount_text = "";
}
