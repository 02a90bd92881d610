namespace StarSand.Tools.Playthrough;

/// <summary>One playthrough from a seed: the player model at the board, the popups dealt with, progress printed.
/// Any error the game logs or any exception is a fault.</summary>
sealed class Playthrough(PlayOptions options, TextWriter output)
{
    /// <summary>Game seconds stepped between looks when nothing is to be done.</summary>
    const double Glance = 0.1;

    /// <summary>What the last run saw.</summary>
    public Progress? Seen { get; private set; }

    public int Run()
    {
        using var table = Table.Start(options.Seed, showFeatures: false);
        var random = new Random(options.Seed);
        var player = Player.Create(options.Player, table, random);
        var pages = new PageHandler(table, player.Takes);
        var progress = Seen = new Progress(table, output);
        var faults = 0;
        var end = options.Minutes * 60;
        var nextTurn = table.GameSeconds + player.Turn;
        progress.Print("start");
        try
        {
            while (table.GameSeconds < end && (options.UntilLevel <= 0 || Progress.CurrentLevel < options.UntilLevel))
            {
                if (!pages.Handle())
                {
                    if (table.GameSeconds >= nextTurn)
                    {
                        player.Act();
                        nextTurn = table.GameSeconds + player.Turn;
                    }
                    else
                    {
                        table.Driver.Seconds(Glance);
                    }
                }
                progress.Observe();
                foreach (var error in table.Log.TakeErrors())
                {
                    faults++;
                    progress.Print("error: " + error);
                }
            }
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            faults++;
            progress.Print("fault: " + e);
        }
        progress.Summary(options.Player, options.Seed);
        output.WriteLine($"  faults: {faults}");
        return faults == 0 ? 0 : 1;
    }
}
