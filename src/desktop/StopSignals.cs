using System.Runtime.InteropServices;

namespace StarSand.Desktop;

/// <summary>Turns Ctrl+C and SIGTERM into a request to stop, so that the run ends in order rather than at once.</summary>
sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;

    public StopSignals(Action requestStop)
    {
        void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            requestStop();
        }
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle), PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle)];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
