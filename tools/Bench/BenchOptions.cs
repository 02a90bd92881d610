namespace StarSand.Tools.Bench;

/// <summary>How much the bench measures: the full run, or a quick one that only shows every figure works.</summary>
sealed record BenchOptions
{
    /// <summary>Frames drawn before measuring, so that art is rasterised and code compiled.</summary>
    public int WarmUpFrames { get; init; } = 120;

    /// <summary>Frames measured for each scene and path.</summary>
    public int Frames { get; init; } = 1200;

    /// <summary>Frames watched after a page is asked to open, for the worst of them.</summary>
    public int OpeningFrames { get; init; } = 90;

    /// <summary>Game minutes after which the engine's counters are first read.</summary>
    public double EarlyMinutes { get; init; } = 10;

    /// <summary>Game minutes after which they are read again, to be no larger.</summary>
    public double LateMinutes { get; init; } = 60;

    /// <summary>Times the executable is started to its first frame.</summary>
    public int Starts { get; init; } = 5;

    public int Players { get; init; } = 50;

    /// <summary>Red-packet posts each player makes after its login.</summary>
    public int PostsPerPlayer { get; init; } = 40;

    public static BenchOptions Full { get; } = new();

    /// <summary>Few frames and short runs: every figure printed, none of them worth quoting.</summary>
    public static BenchOptions Quick { get; } = new()
    {
        WarmUpFrames = 10,
        Frames = 30,
        OpeningFrames = 20,
        EarlyMinutes = 0.75,
        LateMinutes = 1.5,
        Starts = 1,
        Players = 50,
        PostsPerPlayer = 3,
    };
}
