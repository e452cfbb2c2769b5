using System.Runtime.InteropServices;
using Zubo.Engine.Diagnostics;

namespace Zubo.Desktop;

/// <summary>
/// Turns SIGTERM and Ctrl+C (SIGINT) into a request to stop: the window closes after the frame in hand, the
/// engine and the embedded backend shut down and the stores close, as when the player closes the window.
/// A second signal while that runs ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource _requested = new();
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    /// <summary>Cancelled when the first signal arrives.</summary>
    public CancellationToken Requested => _requested.Token;

    public static StopSignals Listen() => new();

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _requested.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
        {
            // The default action of the signal: the process ends now.
            context.Cancel = false;
            return;
        }

        context.Cancel = true;
        Log.Info($"{context.Signal} received; saving and closing");
        _requested.Cancel();
    }
}
