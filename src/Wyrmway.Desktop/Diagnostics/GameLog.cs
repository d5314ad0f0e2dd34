using System.Runtime.InteropServices;
using Wyrmway.Host;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Diagnostics;

/// <summary>
/// The log of one run: every line to "wyrmway.log" in the data folder (earlier runs' logs kept beside it),
/// warnings, errors and results to the console, or everything with <c>--verbose</c>. A log file that cannot
/// be written never stops the game: the console carries on with one warning, and the file is written again
/// once it can be (a full disk that was freed). An exception that nothing caught is written with its stack
/// before the process ends.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "wyrmway.log";

    /// <summary>The exit code of a run that ended on an exception nothing caught (EX_SOFTWARE).</summary>
    public const int CrashExitCode = 70;

    private readonly ConsoleLogSink _console;
    private readonly RepeatedLineFilter _consoleLines;
    private CappedFileLogSink? _file;
    private RepeatedLineFilter? _fileLines;
    private volatile bool _paused;

    private GameLog(string path, bool verbose)
    {
        FilePath = path;
        _console = new ConsoleLogSink(verbose ? LogLevel.Debug : LogLevel.Notice);
        // A line written every frame is counted, not repeated, and the file rotates at a size: no disk fills.
        _consoleLines = new RepeatedLineFilter(_console);
        Log.AddSink(_consoleLines);
        try
        {
            _file = new CappedFileLogSink(path);
            _file.Failed += Pause;
            _file.Resumed += Resume;
            _console.LogFile = path;
            _fileLines = new RepeatedLineFilter(_file);
            Log.AddSink(_fileLines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Lose($"The log file {path} cannot be opened ({e.Message})");
        }

        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string FilePath { get; }

    /// <summary>Whether lines reach the file (false while it cannot be written).</summary>
    public bool HasFile => _file is not null && !_paused;

    /// <summary>Starts the log in <paramref name="dataDir"/>; its first line names the game's version and this machine.</summary>
    public static GameLog Start(string dataDir, bool verbose)
    {
        var log = new GameLog(Path.Combine(dataDir, FileName), verbose);
        Log.Info($"{GameVersion.Title} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}) started at {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC; data folder {dataDir}");
        return log;
    }

    /// <summary>Writes an exception that ends the run, stack and all; the console shows one line that points here.</summary>
    public void Crash(Exception exception)
    {
        Log.Exception(exception, "Unhandled exception");
        _fileLines?.Flush();
        _file?.Flush();
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _consoleLines.Flush();
        Log.RemoveSink(_consoleLines);
        if (_file is { } file)
        {
            _fileLines?.Flush();
            Log.RemoveSink(_fileLines!);
            file.Dispose();
        }
    }

    private void Lose(string what)
    {
        if (_fileLines is { } lines)
        {
            Log.RemoveSink(lines);
        }

        _file = null;
        _fileLines = null;
        _console.LogFile = null;
        Log.Warning(what + (_console.Lowest > LogLevel.Info
            ? "; the game goes on and logs to the console only (--verbose shows every line)."
            : "; the game goes on and logs to the console only."));
    }

    // The sink stays in place: it tries the file again by itself and says when it is back.
    private void Pause(string reason)
    {
        _paused = true;
        _console.LogFile = null;
        Log.Warning($"The log file {FilePath} cannot be written at the moment ({reason}); the game goes on, logs to the console only"
            + (_console.Lowest > LogLevel.Info ? " (--verbose shows every line)" : "") + " and writes the file again once it can.");
    }

    private void Resume(int lost)
    {
        _paused = false;
        _console.LogFile = FilePath;
        Log.Notice($"The log file {FilePath} is written again ({lost} line(s) were lost meanwhile).");
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            Crash(exception);
        }

        // Ends the process here, so the runtime does not print the whole stack to the console again.
        Environment.Exit(CrashExitCode);
    }

    private void OnProcessExit(object? sender, EventArgs e) => _file?.Flush();
}
