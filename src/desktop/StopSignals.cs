using System.Runtime.InteropServices;
using StarSand.Desktop.Native;

namespace StarSand.Desktop;

/// <summary>Turns Ctrl+C and SIGTERM into a request to stop, so that the run ends in order rather than at once.</summary>
/// <remarks>Taken first thing, so that a signal during start-up also waits for an orderly end.</remarks>
sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
    volatile bool _requested;

    public StopSignals()
    {
        void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            _requested = true;
            SdlSystem.RequestQuit();
        }
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
