using System.Globalization;
using QKL;
using StarSand.Engine;
using StarSand.Protocol;

namespace Game.Generalize;

/// <summary>One row of a contest ranking: medal or rank number, name, contribution and reward.</summary>
public sealed class RankItem : Component
{
    RankPlace _place = null!;
    Text NameText = null!;
    Text contributionText = null!;
    Text rawardText = null!;
    bool _bound;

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
        _place = new RankPlace(Node, this.Bind<Image>("rank"), this.Bind<Text>("rankText"));
        NameText = this.Bind<Text>("NameText");
        contributionText = this.Bind<Text>("contributionText");
        rawardText = this.Bind<Text>("rawardText");
        _bound = true;
    }

    protected override void OnCloned() => _bound = false;

    /// <summary>Fills the row from a ranked player at a 0-based place in the whole ranking.</summary>
    public void SetData(RankDate itemData, int index)
    {
        BindCom();
        NameText.SetLiteral(ContestText.NickName(itemData.nick_name));
        contributionText.Content = ContestText.Amount(itemData.contribute_coin);
        rawardText.SetLiteral(ContestText.Reward(itemData.reward_text));
        var place = index + 1;
        _place.Show(place, place.ToString(CultureInfo.InvariantCulture), "contest medal");
    }
}
