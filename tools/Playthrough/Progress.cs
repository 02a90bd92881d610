/*
 * Turns repeated looks at a running game into a progress log and a closing summary. Observe is
 * meant to be called over and over while the game runs: it compares the table with what it
 * remembered from the last call, so changes that come and go between two calls go unseen.
 * Per-level danger gathers until EndLevel moves it into the totals, which happens when another
 * level object appears or when Summary closes the level still in play.
 */
using System.Globalization;

namespace StarSand.Tools.Playthrough;

/// <summary>Follows the game as it is played and prints level, highest pet, losses and energy against game time:
/// every game minute and at every level change.</summary>
sealed class Progress(Table table, TextWriter output)
{
    /// <summary>How far down its path a monster must come for the level to count as a close call.</summary>
    public const double CloseCall = 0.6;

    static readonly int[] Milestones = [2, 6, 10, 20, 50, 100, 150, 200, 250, 300];

    /// <summary>
    /// -1 means that no level has been seen, so the first Observe only notes the start and prints
    /// no level change.
    /// </summary>
    int _lastLevel = -1;
    int _nextMinute = 1;
    /// <summary>
    /// Held by reference: a failed level stays failed over many looks but counts as one loss, while
    /// a retry on a new level object can count again.
    /// </summary>
    QKL.Level? _lostLevel;
    QKL.Level? _watched;
    double _worstDanger;
    /// <summary>
    /// EndLevel's copy of the finished level's danger, kept because _worstDanger is reset before
    /// the level-change line prints it.
    /// </summary>
    double _endedDanger;
    double _levelStart;
    readonly SortedDictionary<int, double> _reached = [];
    readonly SortedDictionary<int, double> _bestPets = [];

    public int Losses { get; private set; }

    public int? FirstLossLevel { get; private set; }

    public double? FirstNewPet { get; private set; }

    public int HighestPet { get; private set; }

    public int CloseCalls { get; private set; }

    public double WorstDanger { get; private set; }

    /// <summary>The level being played, counted from 1.</summary>
    public static int CurrentLevel => Table.LevelIndex + 1;

    public double Now => table.GameSeconds;

    public void Observe()
    {
        var now = table.GameSeconds;
        var highest = Table.HighestPet;
        if (highest > HighestPet)
        {
            // The first highest pet seen belongs to the starting board; only a later rise counts
            // as new.
            if (HighestPet > 0 && FirstNewPet is null)
                FirstNewPet = now;
            HighestPet = highest;
            _bestPets[highest] = now;
        }
        if (Table.Level is { } level)
        {
            if (!ReferenceEquals(level, _watched))
            {
                // Must run before _worstDanger takes in the new level, or the old level's danger
                // would be credited to it.
                EndLevel();
                _watched = level;
            }
            _worstDanger = Math.Max(_worstDanger, table.Danger());
            if (level.IsFailed && !ReferenceEquals(level, _lostLevel))
            {
                _lostLevel = level;
                Losses++;
                FirstLossLevel ??= level.mLevel;
                Print($"lost level {level.mLevel}  board {BoardText()}");
            }
        }
        // Comes after the level block, so that EndLevel has already refreshed _endedDanger when
        // the line below prints it.
        if (CurrentLevel != _lastLevel)
        {
            if (_lastLevel >= 0)
                Print(string.Create(CultureInfo.InvariantCulture, $"level {_lastLevel} -> {CurrentLevel} after {Clock(now - _levelStart)}, closest monster {_endedDanger:P0} down"));
            _lastLevel = CurrentLevel;
            _levelStart = now;
            foreach (var mark in Milestones)
            {
                // A jump may pass several marks at once: from level 5 to 11 records both 6 and 10.
                // TryAdd keeps the first time if a mark is seen again.
                if (CurrentLevel >= mark)
                    _reached.TryAdd(mark, now);
            }
        }
        // Catches up when one look spans several minutes: at 185 seconds with _nextMinute at 2 it
        // prints two lines, both stamped 3:05, and leaves _nextMinute at 4.
        while (now >= _nextMinute * 60)
        {
            Print("");
            _nextMinute++;
        }
    }

    void EndLevel()
    {
        if (_watched is null)
            return;
        if (_worstDanger >= CloseCall)
            CloseCalls++;
        _endedDanger = _worstDanger;
        WorstDanger = Math.Max(WorstDanger, _worstDanger);
        _worstDanger = 0;
    }

    public void Print(string what)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{Clock(table.GameSeconds),8}  level {CurrentLevel,3}  pet {Table.HighestPet,2}  losses {Losses,3}  energy {Table.Energy,3}");
        output.WriteLine(what.Length == 0 ? line : $"{line}  {what}");
    }

    public void Summary(string player, int seed)
    {
        // Without this the level still being played would be missing from the close calls and the
        // worst danger.
        EndLevel();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: player {player} seed {seed}, {Clock(table.GameSeconds)} of game time, level {CurrentLevel}, highest pet {HighestPet}, losses {Losses}"));
        output.WriteLine($"  first new pet: {(FirstNewPet is { } t ? Clock(t) : "none")}");
        output.WriteLine($"  first loss: {(FirstLossLevel is { } l ? $"level {l}" : "none")}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  close calls (a monster {CloseCall:P0} down its path): {CloseCalls} levels; worst {WorstDanger:P0}"));
        output.WriteLine("  board at the end: " + BoardText());
        output.WriteLine("  best pet from 20 on: " + string.Join(", ", _bestPets.Where(p => p.Key >= 20).Select(p => $"{p.Key} at {Clock(p.Value)}")));
        output.WriteLine($"  free level-ups taken today: {Table.Access.PlayerData!.FreeUpLevelTodayCount.Value}");
        output.WriteLine("  reached: " + (_reached.Count == 0 ? "-" : string.Join(", ", _reached.Select(r => $"level {r.Key} at {Clock(r.Value)}"))));
    }

    /// <summary>The board's pets by level, highest first: "30x4 29x2 ...".</summary>
    public static string BoardText()
        => string.Join(" ", Table.Board.Items.Values.GroupBy(i => i.Lv).OrderByDescending(g => g.Key).Select(g => $"{g.Key}x{g.Count()}"));

    public static string Clock(double seconds)
    {
        // Cuts off fractions and never rolls over into hours: 125.9 gives 2:05 and 3725 gives
        // 62:05.
        var whole = (long)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
