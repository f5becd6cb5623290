using System.Runtime.InteropServices;

namespace SetPiece.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, a terminal closed) end the game as its window's close button does:
/// the frame loop stops, the game quits and saves its progress, the window closes and the process exits with 0.
/// A second signal while that is still under way saves the progress at once and lets the signal end the process.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile Action? _close;
    private volatile bool _requested;
    private int _received;

    private ExitSignals() { }

    /// <summary>Starts handling the signals; from now on one asks for the close that <see cref="CloseWith"/> names.</summary>
    public static ExitSignals Install()
    {
        var signals = new ExitSignals();
        foreach (PosixSignal signal in Handled)
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    /// <summary>What a signal does to close the game; called at once when one came before there was a window to close.</summary>
    public void CloseWith(Action close)
    {
        _close = close;
        if (_requested) close();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    // runs on a thread of the runtime's, not the game's
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) == 1)
        {
            context.Cancel = true;
            Log.Info($"Signal {context.Signal}: closing the game as its window's close button does");
            _requested = true;
            _close?.Invoke();
            return;
        }
        // the game has not closed since the first one: keep the progress, then let the system end the process
        Log.Info($"Signal {context.Signal} again: saving the progress and ending at once");
        PlayerPrefs.Flush();
    }
}
