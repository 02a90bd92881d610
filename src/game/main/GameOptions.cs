using StarSand.Engine;

namespace QKL;

/// <summary>What the command line asked of this run of the game.</summary>
/// <param name="ShowFeatures">Leaves the main screen's twelve feature buttons visible.</param>
/// <param name="KeepLog">Keeps the log on, where the start-up object would switch it off.</param>
public sealed record GameOptions(bool ShowFeatures = false, bool KeepLog = false)
{
    static readonly GameOptions Shipped = new();

    /// <summary>The options of the current run; the shipped ones when the run was given none.</summary>
    public static GameOptions Current => Runtime.IsRunning ? Runtime.Current.Services.Find<GameOptions>() ?? Shipped : Shipped;

    /// <summary>Hands the options to a run before its first scene loads.</summary>
    public void ApplyTo(Runtime runtime) => runtime.Services.Set(this);
}
