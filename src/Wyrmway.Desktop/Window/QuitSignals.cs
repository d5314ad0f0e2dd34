using System.Runtime.InteropServices;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Ctrl+C and SIGTERM (a logout, a service manager) end the run after its frame, through the same quit
/// as closing the window, so what the game owes is saved and a recording gets its end line. A second
/// signal ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly DesktopHost _desktop;
    private readonly PosixSignalRegistration? _terminate;
    private int _signals;

    public QuitSignals(DesktopHost desktop)
    {
        _desktop = desktop;
        CommandOutput.Interrupted += OnInterrupt;
        try
        {
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnTerminate);
        }
        catch (PlatformNotSupportedException)
        {
            _terminate = null;
        }
    }

    public void Dispose()
    {
        CommandOutput.Interrupted -= OnInterrupt;
        _terminate?.Dispose();
    }

    private void OnInterrupt(object? sender, ConsoleCancelEventArgs e) => e.Cancel = Stop("Ctrl+C");

    private void OnTerminate(PosixSignalContext context) => context.Cancel = Stop("SIGTERM");

    /// <summary>Asks the run to end; false (the system's own handling) for every signal after the first.</summary>
    private bool Stop(string signal)
    {
        if (Interlocked.Increment(ref _signals) > 1)
        {
            return false;
        }

        Log.Notice($"{signal}: the game saves and ends (again to end it at once)");
        _desktop.RequestStop();
        return true;
    }
}
