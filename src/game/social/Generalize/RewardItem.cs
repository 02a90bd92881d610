using QKL;
using StarSand.Engine;
using StarSand.Protocol;

namespace Game.Generalize;

/// <summary>One row of a rank-rewards table: medal or rank label, and the reward.</summary>
public sealed class RewardItem : Component
{
    readonly Dictionary<int, string> rankDic = new()
    {
        [1] = "tgds_1",
        [2] = "tgds_2",
        [3] = "tgds_3",
    };

    Text rankText = null!;
    Image rank = null!;
    Text rawardText = null!;
    bool _bound;
    int _medal;

    public static RewardItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<RewardItem>();
        item.BindCom();
        return item;
    }

    void BindCom()
    {
        if (_bound)
            return;
        rankText = this.Bind<Text>("rankText");
        rank = this.Bind<Image>("rank");
        rawardText = this.Bind<Text>("rawardText");
        _bound = true;
    }

    protected override void OnCloned() => _bound = false;

    public void Init()
    {
    }

    /// <summary>Fills the row from a reward entry at a 0-based place in its table.</summary>
    public void SetData(RankRawardDate itemData, int index)
    {
        BindCom();
        rawardText.SetLiteral(ContestText.Reward(itemData.amount_text));
        var place = index + 1;
        var medal = rankDic.ContainsKey(place);
        rank.Node.SetActive(medal);
        rankText.Node.SetActive(!medal);
        _medal = place;
        if (medal)
            ShowMedal(place).Forget("reward medal");
        else
            rankText.SetLiteral(itemData.ranking);
    }

    async Task ShowMedal(int place)
    {
        var sprite = await GeneralizeManager.Instance.GetSprite(rankDic[place]);
        if (_medal == place && !Node.IsDestroyed)
            rank.Sprite = sprite;
    }
}
