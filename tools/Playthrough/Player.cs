using QKL;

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

/// <summary>Spawns and merges, one move a turn: a pair on the board is merged by dragging (now and then by the quick
/// merge button), otherwise a pet is spawned; out of energy, the spawn button's offer refills it.</summary>
sealed class Merger(Table table, Random random, double turn) : Player(table, random)
{
    public override double Turn => turn * (0.7 + 0.6 * Random.NextDouble());

    public override bool TakesOffers => true;

    public override void Act()
    {
        if (FindPair() is { } pair)
        {
            if (Random.NextDouble() < 0.1 && Table.Access.EnergyData!.QuickCombineEnergyCount.Value > 0)
                Table.Tap(Table.MainButton(UIMainBtnType.QuickCombine));
            else
                Table.DragPet(pair.From, pair.To);
            return;
        }
        // A full board of different levels: sell the weakest on the spawn button to make room, never a top pet.
        if (Table.Board.GetEmptyPos() < 0)
        {
            var weakest = Table.Board.Items.Values.Where(i => BattleHandleSystem.Instance.CanLevelUp(i.Lv)).MinBy(i => i.Lv);
            if (weakest is not null && Table.PetOn(weakest.Pos) is { } pet)
                Table.DragPixels(Table.Driver.Run.PixelOf(pet.GetMidPoint()), Table.Driver.Run.PixelOf(Table.MainButton(UIMainBtnType.SpawnPet)), 8);
            return;
        }
        Table.Tap(Table.MainButton(UIMainBtnType.SpawnPet));
    }

    (int From, int To)? FindPair()
    {
        var pairs = Table.Board.Items.Values
            .Where(i => BattleHandleSystem.Instance.CanLevelUp(i.Lv))
            .GroupBy(i => i.Lv)
            .Where(g => g.Count() >= 2)
            .ToList();
        if (pairs.Count == 0)
            return null;
        // Low pairs first, as a player clears the clutter.
        var group = pairs.MinBy(g => g.Key)!.OrderBy(_ => Random.Next()).ToList();
        return (group[0].Pos, group[1].Pos);
    }
}
