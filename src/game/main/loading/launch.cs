using StarSand.Engine;

namespace QKL;

/// <summary>The start-up object of the first scene: it hides itself and switches the log off for the run, unless the
/// run was asked to keep it.</summary>
#pragma warning disable IDE1006, CS8981 // The first scene names its start-up object so.
public sealed partial class launch : Component
#pragma warning restore IDE1006, CS8981
{
    protected override void Awake()
    {
        Node.SetActive(false);
        if (GameOptions.Current.KeepLog || !Log.Enabled)
            return;
        Log.Enabled = false;
        // The log is the process's; the next run in it starts with the log as this one found it.
        var runtime = Runtime!;
        runtime.Stopping += () => Log.Enabled = true;
    }
}
