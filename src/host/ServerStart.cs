using StarSand.Engine;
using StarSand.Server;

namespace StarSand.Host;

#pragma warning disable RS0030, VSTHRD002 // The server starts before the loop and stops after it: no frame waits here.
/// <summary>The server inside the process, being started on a worker: taken over by the run that needs it, or
/// stopped when the start fails before one does.</summary>
public sealed class ServerStart : IDisposable
{
    Task<GameServer>? _starting;

    internal ServerStart(Task<GameServer> starting) => _starting = starting;

    /// <summary>Waits for the server; its failure to start is thrown here, as a start on the spot would.</summary>
    internal GameServer Take()
    {
        var starting = _starting ?? throw new InvalidOperationException("the server was taken already");
        _starting = null;
        return starting.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (_starting is not { } starting)
            return;
        _starting = null;
        try
        {
            starting.GetAwaiter().GetResult().StopAsync().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // Nothing took it because the run failed first: that failure is the one the player sees.
            Log.Warn($"the server started ahead was not taken: {e.Message}");
        }
    }
}
#pragma warning restore RS0030, VSTHRD002
