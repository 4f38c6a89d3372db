using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// The system's requests to end the App (SIGTERM from a service manager or `kill`, SIGINT from
/// Ctrl+C in the terminal, which Windows delivers too) taken as a close of the window: the frame
/// loop ends after the frame under way and the run quits the ordinary way, so the preferences are
/// saved, the level under way is reported, the stats line is printed and temporary folders go.
/// A second request while the first is being served ends the process at once, as it did before,
/// so a run that cannot wind down can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT];

    private readonly List<PosixSignalRegistration> _registrations = [];

    // The first signal received (PosixSignal values are negative), or 0 for none yet.
    private int _received;

    private QuitSignals()
    {
    }

    /// <summary>A request to end has come.</summary>
    public bool Requested => Volatile.Read(ref _received) != 0;

    /// <summary>The name of the first signal received ("SIGTERM"), or null.</summary>
    public string? Received => Volatile.Read(ref _received) is var n and not 0 ? ((PosixSignal)n).ToString() : null;

    /// <summary>Starts listening; dispose to give the signals back to the runtime's own handling.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    // Runs on a thread of its own: it only records the request, which the frame loop reads.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) == 0;
    }
}
