using System.Runtime.InteropServices;
using Wyrmway.Desktop.CommandLine;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Window;

/// <summary>
/// Ctrl+C and SIGTERM (a logout, a service manager) end the run after its frame, through the same quit
/// as closing the window, so what the game owes is saved and a recording gets its end line. A second
/// signal ends the process at once, and so does the first one's deadline: a logout waits for no one,
/// and a game still starting up owes nothing.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>How long the orderly quit may take after a signal before the process ends without it.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(0.8);

    private readonly DesktopHost _desktop;
    private readonly PosixSignalRegistration? _terminate;
    private int _signals;

    // Static, so the timer lives on after this object and its run: the teardown counts towards the deadline too.
    private static Timer? _deadline;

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

    // Exit codes as a shell reports a process ended by the signal: 128 + its number.
    private void OnInterrupt(object? sender, ConsoleCancelEventArgs e) => e.Cancel = Stop("Ctrl+C", 130);

    private void OnTerminate(PosixSignalContext context) => context.Cancel = Stop("SIGTERM", 143);

    /// <summary>Asks the run to end; false (the system's own handling) for every signal after the first.</summary>
    private bool Stop(string signal, int exitCode)
    {
        if (Interlocked.Increment(ref _signals) > 1)
        {
            return false;
        }

        Log.Notice($"{signal}: the game saves and ends (again to end it at once)");
        _deadline = new Timer(_ => EndNow(signal, exitCode), null, Deadline, Timeout.InfiniteTimeSpan);
        _desktop.RequestStop();
        return true;
    }

    private static void EndNow(string signal, int exitCode)
    {
        Log.Warning($"{signal}: the game did not end within {Deadline.TotalSeconds:0.0} s of it and ends now");
        Environment.Exit(exitCode);
    }
}
