using QKL;
using StarSand.Engine;
using StarSand.Protocol;

namespace Game.Generalize;

/// <summary>One row of a rank-rewards table: medal or rank label, and the reward.</summary>
public sealed class RewardItem : Component
{
    RankPlace _place = null!;
    Text rawardText = null!;
    bool _bound;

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
        _place = new RankPlace(Node, this.Bind<Image>("rank"), this.Bind<Text>("rankText"));
        rawardText = this.Bind<Text>("rawardText");
        _bound = true;
    }

    protected override void OnCloned() => _bound = false;

    /// <summary>Fills the row from a reward entry at a 0-based place in its table.</summary>
    public void SetData(RankRawardDate itemData, int index)
    {
        BindCom();
        rawardText.SetLiteral(ContestText.Reward(itemData.amount_text));
        _place.Show(index + 1, itemData.ranking, "reward medal");
    }
}
