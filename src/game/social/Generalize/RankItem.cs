using System.Globalization;
using QKL;
using StarSand.Engine;
using StarSand.Protocol;

namespace Game.Generalize;

/// <summary>One row of a contest ranking: medal or rank number, name, contribution and reward.</summary>
public sealed class RankItem : Component
{
    readonly Dictionary<int, string> rankDic = new()
    {
        [1] = "tgds_1",
        [2] = "tgds_2",
        [3] = "tgds_3",
    };

    Text rankText = null!;
    Image rank = null!;
    Text NameText = null!;
    Text contributionText = null!;
    Text rawardText = null!;
    bool _bound;
    int _medal;

    /// <summary>The row component of a copy of the row template, bound to its widgets.</summary>
    public static RankItem Get(Node obj)
    {
        var item = obj.GetOrAddComponent<RankItem>();
        item.BindCom();
        return item;
    }

    void BindCom()
    {
        if (_bound)
            return;
        rankText = this.Bind<Text>("rankText");
        rank = this.Bind<Image>("rank");
        NameText = this.Bind<Text>("NameText");
        contributionText = this.Bind<Text>("contributionText");
        rawardText = this.Bind<Text>("rawardText");
        _bound = true;
    }

    protected override void OnCloned() => _bound = false;

    public void Init()
    {
    }

    /// <summary>Fills the row from a ranked player at a 0-based place in the whole ranking.</summary>
    public void SetData(RankDate itemData, int index)
    {
        BindCom();
        NameText.SetLiteral(ContestText.NickName(itemData.nick_name));
        contributionText.Content = ContestText.Amount(itemData.contribute_coin);
        rawardText.SetLiteral(ContestText.Reward(itemData.reward_text));
        var place = index + 1;
        var medal = rankDic.ContainsKey(place);
        rank.Node.SetActive(medal);
        rankText.Node.SetActive(!medal);
        _medal = place;
        if (medal)
            ShowMedal(place).Forget("contest medal");
        else
            rankText.Content = place.ToString(CultureInfo.InvariantCulture);
    }

    async Task ShowMedal(int place)
    {
        var sprite = await GeneralizeManager.Instance.GetSprite(rankDic[place]);
        // A page turned meanwhile gave the row another place.
        if (_medal == place && !Node.IsDestroyed)
            rank.Sprite = sprite;
    }
}
