using System.Numerics;
using Game.Cfg;

namespace QKL;

/// <summary>What the rules of a level need to know of a monster.</summary>
public interface ILevelMonster
{
    bool IsDestroy();

    /// <summary>Where it stands in the monster layer, where the fence is a height.</summary>
    Vector2 GetCurPos();
}

/// <summary>The rules of one play of a level, with no picture or sound: its batches on their clock, the monsters
/// spawned so far, and the win and the loss as events.</summary>
/// <remarks>The clock runs only while <see cref="Advance"/> is called, so a paused battle pauses the batches and the
/// fence check alike. The level is won when its every monster has spawned and is down; it is lost when a live monster
/// is within <see cref="FenceMargin"/> above the fence at one of the checks, every half second.</remarks>
public sealed class LevelRules<T> where T : class, ILevelMonster
{
    /// <summary>Seconds from one batch to the next.</summary>
    public const float BatchSeconds = 10;

    /// <summary>Seconds between the fence checks.</summary>
    public const float CheckSeconds = 0.5f;

    /// <summary>A live monster this close above the fence has got through.</summary>
    public const float FenceMargin = 20;

    readonly List<IReadOnlyList<SpawnEntry>> _batches = [];
    readonly List<T> _monsters = [];
    readonly Func<float> _fence;
    float _elapsed;
    int _nextBatch;
    int _checks;
    bool _started;

    /// <param name="spawns">The row's spawn entries, each with its batch.</param>
    /// <param name="fence">The fence's height in the monster layer, read at each check.</param>
    public LevelRules(bool isBoss, IEnumerable<SpawnEntry> spawns, Func<float> fence)
    {
        IsBoss = isBoss;
        _fence = fence;
        foreach (var group in spawns.GroupBy(s => s.Batch).OrderBy(g => g.Key))
        {
            var batch = group.ToList();
            _batches.Add(batch);
            MonsterCount += batch.Sum(s => s.Count);
        }
    }

    public bool IsBoss { get; }

    /// <summary>How long the level's banner shows before the first batch.</summary>
    public float BannerSeconds => IsBoss ? 2f : 1.5f;

    public IReadOnlyList<IReadOnlyList<SpawnEntry>> Batches => _batches;

    /// <summary>Every monster of every batch.</summary>
    public int MonsterCount { get; }

    /// <summary>The monsters spawned so far, in spawn order, live or down; none once the level has ended.</summary>
    public IReadOnlyList<T> Monsters => _monsters;

    public bool IsEnded { get; private set; }

    public bool IsLost { get; private set; }

    /// <summary>A batch is due: the one who shows the level spawns its monsters and hands each to <see cref="Add"/>.</summary>
    public event Action<int, IReadOnlyList<SpawnEntry>>? BatchDue;

    public event Action? Won;

    public event Action? Lost;

    /// <summary>Starts the clock: the first batch comes at the next <see cref="Advance"/>.</summary>
    public void Start()
    {
        if (!IsEnded)
            _started = true;
    }

    /// <summary>Moves the clock on: each batch whose time has come is due, then the fence is checked if its time has.</summary>
    public void Advance(float seconds)
    {
        if (!_started || IsEnded)
            return;
        _elapsed += seconds;
        while (!IsEnded && _nextBatch < _batches.Count && _elapsed >= _nextBatch * BatchSeconds)
        {
            var batch = _nextBatch++;
            BatchDue?.Invoke(batch, _batches[batch]);
        }
        if (!IsEnded && (int)(_elapsed / CheckSeconds) >= _checks)
        {
            _checks = (int)(_elapsed / CheckSeconds) + 1;
            CheckFence();
        }
    }

    public void Add(T monster) => _monsters.Add(monster);

    void CheckFence()
    {
        var fence = _fence();
        foreach (var monster in _monsters)
        {
            if (!monster.IsDestroy() && monster.GetCurPos().Y <= fence + FenceMargin)
            {
                IsLost = true;
                IsEnded = true;
                Lost?.Invoke();
                return;
            }
        }
    }

    /// <summary>After each death: won once every monster has spawned and is down.</summary>
    public void MonsterDown()
    {
        if (IsEnded || _monsters.Count != MonsterCount || HasLive())
            return;
        IsEnded = true;
        Won?.Invoke();
    }

    public bool HasLive()
    {
        foreach (var monster in _monsters)
            if (!monster.IsDestroy())
                return true;
        return false;
    }

    /// <summary>The live monster nearest to a point of the monster layer; of equally near ones the first spawned.</summary>
    public T? Nearest(Vector2 from)
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var monster in _monsters)
        {
            if (monster.IsDestroy())
                continue;
            var distance = Vector2.Distance(from, monster.GetCurPos());
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = monster;
            }
        }
        return best;
    }

    /// <summary>Closes the level: no batch, check, win or loss follows.</summary>
    public void End() => IsEnded = true;

    /// <summary>Hands each live monster to <paramref name="remove"/>; then the level holds none.</summary>
    public void RemoveAll(Action<T> remove)
    {
        for (var i = 0; i < _monsters.Count; i++)
        {
            var monster = _monsters[i];
            if (!monster.IsDestroy())
                remove(monster);
        }
        _monsters.Clear();
    }
}
