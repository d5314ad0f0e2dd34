/*
 * Exercises the game's log inside the test process: a file that cannot be opened, exceptions that
 * are caught or not, and the opening version line. Both console streams are sent to one string
 * writer, so each test can compare what the player sees with what the file holds. GameLog.Start
 * opens the log and disposing it closes it, so most tests read the file only after the using
 * block. Dispose restores the console first and then removes the folder.
 */
using Wyrmway.Desktop.Diagnostics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;
using Xunit;

namespace Wyrmway.Desktop.Tests.Diagnostics;

public sealed class GameLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wyrmway-tests", Guid.NewGuid().ToString("N"));
    private readonly TextWriter _stdout = Console.Out;
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _console = new();

    public GameLogTests()
    {
        Directory.CreateDirectory(_folder);
        // Done before a test starts its log, so whatever the log prints lands in the writer.
        // Errors share it, which lets a test count all the lines at once.
        Console.SetOut(_console);
        Console.SetError(_console);
    }

    private string LogPath => Path.Combine(_folder, GameLog.FileName);

    private string[] ConsoleLines => _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_game_the_console_and_one_warning()
    {
        // A folder that already has the log file's name makes the opening fail, while the data
        // folder around it stays usable.
        Directory.CreateDirectory(LogPath);

        using (var log = GameLog.Start(_folder, verbose: false))
        {
            Log.Info("an ordinary line");
            Log.Error("an error the player must still see");
            // Start does not throw when the file fails; it returns a log that only has the
            // console.
            Assert.False(log.HasFile);
        }

        var lines = ConsoleLines;
        // The warning and the error. The ordinary line is missing because verbose is off.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith($"[warning] The log file {LogPath} cannot be opened (", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("logs to the console only (--verbose shows every line).", lines[0], StringComparison.Ordinal);
        Assert.Equal("[error] an error the player must still see", lines[1]);
    }

    [Fact]
    public void An_exception_in_a_component_is_in_the_log_with_its_stack()
    {
        using (var log = GameLog.Start(_folder, verbose: false))
        using (var host = new HostRunner())
        {
            new GameObject("faulty").AddComponent<Faulty>();
            // The component throws in Update, yet Step returns normally: the exception ends up in
            // the log and not in the test.
            host.Step(2);
        }

        var text = File.ReadAllText(LogPath);
        Assert.Contains("frame step failed: System.InvalidOperationException: the component broke", text, StringComparison.Ordinal);
        // The frame of the method that threw proves that the stack was kept and not only the
        // message.
        Assert.Contains("GameLogTests.Faulty.Update()", text, StringComparison.Ordinal);

        // The console has the first line of each error and where the rest is.
        Assert.All(ConsoleLines, line => Assert.EndsWith($"(the whole text is in {LogPath})", line, StringComparison.Ordinal));
    }

    [Fact]
    public void An_exception_nothing_caught_is_written_with_its_stack_and_the_console_gets_one_line()
    {
        using (var log = GameLog.Start(_folder, verbose: false))
        {
            try
            {
                Faulty.Throw();
            }
            catch (InvalidOperationException e)
            {
                // Has to be a caught exception, since one that was never thrown has no stack to
                // write.
                log.Crash(e);
            }

            // Written before the process would end, not when the log closes.
            Assert.Contains("GameLogTests.Faulty.Throw()", ReadShared(LogPath), StringComparison.Ordinal);
        }

        // The same exception takes many lines in the file but a single one here, which points to
        // the file.
        var line = Assert.Single(ConsoleLines);
        Assert.Equal($"[error] Unhandled exception: System.InvalidOperationException: the component broke (the whole text is in {LogPath})", line);
    }

    [Fact]
    public void The_first_line_names_the_version()
    {
        // Starting and closing the log is enough, because the version line is written without any
        // call to Log.
        using (GameLog.Start(_folder, verbose: false))
        {
        }

        var first = File.ReadLines(LogPath).First();
        // The leading space is the end of the time of day that stands before each text.
        Assert.Contains($" Wyrmway {Repository.BuildVersion()} (", first, StringComparison.Ordinal);
        Assert.Empty(ConsoleLines);
    }

    public void Dispose()
    {
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }

    private static string ReadShared(string path)
    {
        // The log still has the file open for writing at this point, so the reader must allow that
        // in its sharing mode.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Gives both exception tests a method whose name can be found in a stack trace: one throws
    /// through Update, the other calls Throw directly.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        public static void Throw() => throw new InvalidOperationException("the component broke");

        protected override void Update() => Throw();
    }
}
