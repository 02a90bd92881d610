using QKL;
using StarSand.Engine;
using StarSand.Protocol;
using ZFramework;

namespace Game.Generalize;

/// <summary>The promotion contest's service: the server paths of its three ranking families by period, the
/// contest atlas loaded once and kept for the run, and the openers of the three contest pages.</summary>
public sealed class GeneralizeManager : PlainSingleton<GeneralizeManager>
{
    SpriteAtlas? playSpriteAtlas;

    /// <summary>Live ranking of the current period, with the player's own entry.</summary>
    public readonly IReadOnlyDictionary<RankType, string> ServerPath = Paths(ServerPaths.ContestRank);

    /// <summary>Reward per rank.</summary>
    public readonly IReadOnlyDictionary<RankType, string> RankRewardDic = Paths(ServerPaths.ContestRankReward);

    /// <summary>Final ranking of the previous period.</summary>
    public readonly IReadOnlyDictionary<RankType, string> LastRankRewardDic = Paths(ServerPaths.ContestPastRank);

    static Dictionary<RankType, string> Paths(string family) => new()
    {
        [RankType.day] = family + ServerPaths.Daily,
        [RankType.week] = family + ServerPaths.Weekly,
        [RankType.month] = family + ServerPaths.Monthly,
    };

    /// <summary>The live ranking of a period, or none when the server refused.</summary>
    public Task<RankList?> GetSelfInfo(RankType type) => ServerManager.RankGain(ServerPath[type]);

    /// <summary>The previous period's final ranking, or none when the server refused.</summary>
    public Task<LastRankList?> GetLstRankList(RankType type) => ServerManager.LasttRankGain(LastRankRewardDic[type]);

    /// <summary>The reward table of a period, or none when the server refused.</summary>
    public Task<UseRankRawardDate?> GetUseRankReward(RankType type) => ServerManager.UseRankGain(RankRewardDic[type]);

    /// <summary>The tab look, chosen or not, of the past-ranks and rank-rewards pages.</summary>
    /// <summary>A sprite of the contest atlas; completes at once once the atlas is in, so the pages' updates keep
    /// their order.</summary>
    /// <exception cref="InvalidOperationException">The atlas did not load; nothing is kept, so the next request
    /// tries again.</exception>
    public async Task<Sprite?> GetSprite(string name)
    {
        if (playSpriteAtlas is null)
        {
            playSpriteAtlas = await Zorvik.LoadAsync<SpriteAtlas>(Consts.GeneralizePath)
                ?? throw new InvalidOperationException($"the contest atlas {Consts.GeneralizePath} did not load");
        }
        return playSpriteAtlas.GetSprite(name);
    }

    /// <summary>Whether the atlas has arrived, after which sprite requests complete at once.</summary>
    public bool AtlasLoaded => playSpriteAtlas is not null;

    public void OpenMatch() => Zorvik.OpenPageAsyncForget(Consts.Match);

    public void OpenGeneralize() => Zorvik.OpenPageAsyncForget(Consts.Generalize);

    public void OpenRankingsReward() => Zorvik.OpenPageAsyncForget(Consts.RankingsReward);
}
