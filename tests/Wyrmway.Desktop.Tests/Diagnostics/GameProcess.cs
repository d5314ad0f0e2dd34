/*
 * Runs the game's assembly under the dotnet host as a child process and collects its output while
 * it runs. Two callbacks append lines to two lists from background threads, and readers get copies
 * taken under the same locks. A test either calls RunToEnd, or creates an instance, waits for a
 * line and then ends the game with Terminate or Kill. Dispose kills a child that is still running.
 */
using System.Diagnostics;

namespace Wyrmway.Desktop.Tests.Diagnostics;

/// <summary>The built game started as its own process from another working directory, its output read line by line.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Each list is also the lock that guards it, so it is touched only through Add and Snapshot.
    /// </summary>
    private readonly List<string> _stdout = [];
    private readonly List<string> _stderr = [];

    public GameProcess(string workingDirectory, params string[] args)
        : this(workingDirectory, new Dictionary<string, string>(), args)
    {
    }

    /// <param name="environment">Variables set for the child on top of this process's own.</param>
    public GameProcess(string workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        // The dotnet command line sets this variable to its own executable, so the child uses the
        // same host as the test run; otherwise dotnet is looked up on the path.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }

        // The full path is needed because the child starts in another directory. The assembly must
        // come first: the host passes whatever follows it to the game.
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Wyrmway.Desktop.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        _process = Process.Start(info)!;
        // The handlers are attached before reading begins, so no early line is missed.
        _process.OutputDataReceived += (_, e) => Add(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Add(_stderr, e.Data);
        _process.BeginOutputReadLine();
        // Both streams are read all the time; a child whose output pipe filled up would block and
        // never exit.
        _process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Stdout => Snapshot(_stdout);

    public IReadOnlyList<string> Stderr => Snapshot(_stderr);

    /// <summary>Both streams; their order against each other is not kept.</summary>
    public IReadOnlyList<string> Console => [.. Stdout, .. Stderr];

    public static (int ExitCode, GameProcess Process) RunToEnd(string workingDirectory, params string[] args) =>
        RunToEnd(workingDirectory, new Dictionary<string, string>(), args);

    public static (int ExitCode, GameProcess Process) RunToEnd(string workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var process = new GameProcess(workingDirectory, environment, args);
        // The process is returned undisposed, so the caller can still read its output.
        return (process.WaitForExit(), process);
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end within two minutes");
        }

        // The wait with a time limit can return before the last lines have been delivered. This
        // one also waits for the end of both streams, so the output is complete afterwards.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until a line of standard output satisfies <paramref name="match"/>, and returns the output up to it.</summary>
    public IReadOnlyList<string> WaitForLine(Func<string, bool> match)
    {
        // 1200 rounds of 100 ms give the line about two minutes.
        for (var i = 0; i < 1200; i++)
        {
            var lines = Stdout;
            // Searches and cuts the same copy, so lines arriving meanwhile cannot shift the index.
            var index = lines.ToList().FindIndex(l => match(l));
            if (index >= 0)
            {
                return [.. lines.Take(index + 1)];
            }

            // A game that has ended will not print the line later, so the wait fails at once and
            // shows the output.
            if (_process.HasExited)
            {
                break;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("the line never came; output: " + string.Join("\n", Console));
    }

    /// <summary>Sends SIGTERM, as a logout or a service manager ends a process.</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        // Waits for the kill command only, not for the game; the caller follows with WaitForExit.
        kill.WaitForExit();
    }

    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        // Covers a test that failed halfway, whose game might otherwise run on. The check comes
        // before the disposal, after which the process can no longer be queried.
        if (!_process.HasExited)
        {
            Kill();
        }

        _process.Dispose();
    }

    private static void Add(List<string> lines, string? line)
    {
        // A null line marks the end of the stream and is not output.
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }

    private static string[] Snapshot(List<string> lines)
    {
        // Copying without the lock could fail or tear while a callback is adding a line.
        lock (lines)
        {
            return [.. lines];
        }
    }
}
