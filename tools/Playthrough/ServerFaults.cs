using StarSand.Testing;

namespace StarSand.Tools.Playthrough;

/// <summary>Spells of a misbehaving server on the real network path: now and then every request, or some paths,
/// are refused, answered with a server error, or held back for some game seconds.</summary>
sealed class ServerFaults
{
    public enum Kind
    {
        None,
        Down,
        Refuse,
        Fail,
        Stall,
    }

    readonly CountingNetwork _network;
    readonly Random _random;
    readonly Func<double> _now;
    readonly List<(double Release, TaskCompletionSource Gate)> _held = [];
    double _spellEnds;
    double _stall;
    int _pathSalt;

    public ServerFaults(CountingNetwork network, Random random, Func<double> now)
    {
        _network = network;
        _random = random;
        _now = now;
        network.Refuse = path => Current == Kind.Refuse && Hit(path);
        network.Fail = path => Current == Kind.Fail && Hit(path);
        network.Hold = Hold;
    }

    public Kind Current { get; private set; }

    /// <summary>Game time when the last fault spell ended; errors the game logs soon after may be the spell's.</summary>
    public double LastFaultAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Spells so far, by kind.</summary>
    public Dictionary<Kind, int> Spells { get; } = [];

    /// <summary>Ends or starts a spell when its time comes, and lets held requests go once their time passed.</summary>
    public void Update()
    {
        var now = _now();
        if (Current != Kind.None)
            LastFaultAt = now;
        if (now >= _spellEnds)
        {
            // Mostly a sound server; a fault spell about one time in three.
            var roll = _random.NextDouble();
            Current = roll < 0.65 ? Kind.None : (Kind)(1 + _random.Next(4));
            _spellEnds = now + (Current == Kind.None ? 10 + _random.NextDouble() * 30 : 3 + _random.NextDouble() * 12);
            _stall = 1 + _random.NextDouble() * 8;
            _pathSalt = _random.Next();
            _network.Down = Current == Kind.Down;
            if (Current != Kind.None)
                Spells[Current] = Spells.GetValueOrDefault(Current) + 1;
        }
        Release(now);
    }

    /// <summary>Back to a sound server at once, everything held let go.</summary>
    public void Heal()
    {
        if (Current != Kind.None)
            LastFaultAt = _now();
        Current = Kind.None;
        _network.Down = false;
        _spellEnds = _now() + 10;
        Release(double.PositiveInfinity);
    }

    /// <summary>Half the paths, chosen afresh for each spell.</summary>
    bool Hit(string path)
    {
        // A hash of our own: the same paths fail for the same seed in every run.
        var hash = (uint)_pathSalt;
        foreach (var c in path)
            hash = (hash ^ c) * 16777619;
        return (hash >> 7 & 1) == 0;
    }

    Task? Hold(string path)
    {
        if (Current != Kind.Stall)
            return null;
        var gate = new TaskCompletionSource();
        lock (_held)
            _held.Add((_now() + _stall, gate));
        return gate.Task;
    }

    void Release(double now)
    {
        List<TaskCompletionSource> due;
        lock (_held)
        {
            due = [.. _held.Where(h => h.Release <= now).Select(h => h.Gate)];
            _held.RemoveAll(h => h.Release <= now);
        }
        // Let go on this thread, so that each request counts as in flight before the next step.
        foreach (var gate in due)
            gate.TrySetResult();
    }
}
