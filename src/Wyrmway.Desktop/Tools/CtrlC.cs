using Wyrmway.Desktop.CommandLine;
using Wyrmway.Desktop.Window;

namespace Wyrmway.Desktop.Tools;

/// <summary>The first Ctrl+C ends the run after its frame, so a recording gets its end line; a second one stops the process.</summary>
internal sealed class CtrlC : IDisposable
{
    private readonly DesktopHost _desktop;
    private int _presses;

    public CtrlC(DesktopHost desktop)
    {
        _desktop = desktop;
        CommandOutput.Interrupted += OnCancel;
    }

    public void Dispose() => CommandOutput.Interrupted -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (Interlocked.Increment(ref _presses) == 1)
        {
            e.Cancel = true;
            _desktop.RequestStop();
        }
    }
}
