namespace StarSand.Host;

/// <summary>How to start a run of the game.</summary>
public sealed record GameRunOptions
{
    /// <summary>A game server to play against; none starts one inside the process, its data in the data folder.</summary>
    public Uri? Server { get; init; }

    /// <summary>Leaves the main screen's twelve feature buttons visible.</summary>
    public bool ShowFeatures { get; init; }

    /// <summary>Keeps the log on, where the first scene would switch it off.</summary>
    public bool KeepLog { get; init; }

    /// <summary>The scene the run begins with.</summary>
    public string FirstScene { get; init; } = "Loading";

    /// <summary>Settings of the host that stands in for the phone.</summary>
    public HostOptions Host { get; init; } = new();
}
