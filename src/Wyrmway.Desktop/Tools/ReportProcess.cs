using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using System.Runtime;
using System.Runtime.InteropServices;
using Wyrmway.Desktop.CommandLine;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// Runs the difficulty report again in a child process with the server garbage collector. Every run
/// builds a level (about 20 MB of templates and meshes), and with one collector heap the threads wait on
/// its allocations and pauses; a heap per core lets them run side by side. The game itself keeps the
/// collector it ships with; the choice can only be made when a process starts.
/// </summary>
public static class ReportProcess
{
    private const string ChildVariable = "WYRMWAY_REPORT_CHILD";

    /// <summary>The child's exit code, or none where the report should run in this process.</summary>
    public static int? RunWithServerCollector(LaunchOptions options)
    {
        if (GCSettings.IsServerGC || options.Jobs == 1 || Environment.ProcessorCount == 1
            || Environment.GetEnvironmentVariable(ChildVariable) is not null
            || Assembly.GetEntryAssembly()?.GetName().Name != "Wyrmway.Desktop"
            || Environment.ProcessPath is not { } process)
        {
            return null;
        }

        var start = new ProcessStartInfo(process) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(process) == "dotnet" && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } entry)
        {
            start.ArgumentList.Add(entry);
        }

        foreach (var arg in Environment.GetCommandLineArgs().Skip(1))
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_gcServer"] = "1";
        start.Environment[ChildVariable] = "1";
        try
        {
            using var child = Process.Start(start);
            if (child is null)
            {
                return null;
            }

            // A stop sent to this process (a timeout, a kill) stops the report with it.
            void Stop(PosixSignalContext _)
            {
                try
                {
                    child.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                }
            }

            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
            child.WaitForExit();
            return child.ExitCode;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
