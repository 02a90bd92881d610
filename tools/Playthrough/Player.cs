using QKL;
using StarSand.Tools.Bench;

namespace StarSand.Tools.Playthrough;

/// <summary>A model of a player at the board: what it does in one of its turns.</summary>
abstract class Player(Table table, Random random)
{
    protected Table Table { get; } = table;

    protected Random Random { get; } = random;

    /// <summary>Game seconds between turns.</summary>
    public abstract double Turn { get; }

    /// <summary>Whether popups' offers are taken or only closed.</summary>
    public abstract bool TakesOffers { get; }

    public abstract void Act();

    /// <summary>Whether a page's offer is taken, for a player who takes offers.</summary>
    public virtual bool Takes(ZFramework.Page.PageBase page) => TakesOffers;

    public static Player Create(string name, Table table, Random random) => name switch
    {
        "watch" => new Watcher(table, random),
        "steady" => new Merger(table, random, 1.0),
        "busy" => new Merger(table, random, 0.5),
        _ => throw new ArgumentException($"unknown player '{name}': watch, steady or busy"),
    };
}

/// <summary>Touches nothing on the board; closes what pops up.</summary>
sealed class Watcher(Table table, Random random) : Player(table, random)
{
    public override double Turn => 1;

    public override bool TakesOffers => false;

    public override void Act()
    {
    }
}

/// <summary>Spawns and merges, one move a turn, as <see cref="BoardMove.Choose"/> has it (the bench's window player
/// plays the same): the lowest pair merged by dragging, the free level-up's pair kept for the offer while it is worth
/// taking, otherwise a pet spawned; out of energy, the spawn button's offer refills it.</summary>
sealed class Merger(Table table, Random random, double turn) : Player(table, random)
{
    readonly FreeLevelUpRule _rule = FreeLevelUpRule.OfGame();
    readonly int _top = TopPet();

    public override double Turn => turn * (0.7 + 0.6 * Random.NextDouble());

    public override bool TakesOffers => true;

    /// <summary>The free level-up is taken only while it is worth a daily use.</summary>
    public override bool Takes(ZFramework.Page.PageBase page) => page is not UIFreeLevelUp || _rule.WorthTaking(Offer, _top);

    static FreeLevelUpState Offer => new(Table.Board.GetMaxLvInUnlcokPets(), Table.Board.GetFreeUpLvAddNum(),
        Table.Access.PlayerData!.FreeUpLevelTodayCount.Value);

    static int TopPet()
    {
        var top = 1;
        while (BattleHandleSystem.Instance.CanLevelUp(top))
            top++;
        return top;
    }

    public override void Act()
    {
        var board = Table.Board.Items.Values.Select(i => new Stand(i.Pos, i.Lv, i.Type == QKL.Data.eShowItemType.ePet)).ToList();
        var move = BoardMove.Choose(board, QKL.Data.ShowItemsData.MAX_STAKE_NUM, _top,
            Table.Access.EnergyData!.QuickCombineEnergyCount.Value > 0, Random, offer: (_rule, Offer));
        switch (move)
        {
            case BoardMove.Merge merge:
                Table.DragPet(merge.From, merge.To);
                break;
            case BoardMove.QuickMerge:
                Table.Tap(Table.MainButton(UIMainBtnType.QuickCombine));
                break;
            case BoardMove.Sell sell when Table.PetOn(sell.Pos) is { } pet:
                Table.DragPixels(Table.Driver.Run.PixelOf(pet.GetMidPoint()), Table.Driver.Run.PixelOf(Table.MainButton(UIMainBtnType.SpawnPet)), 8);
                break;
            case BoardMove.Spawn:
                Table.Tap(Table.MainButton(UIMainBtnType.SpawnPet));
                break;
        }
    }
}
