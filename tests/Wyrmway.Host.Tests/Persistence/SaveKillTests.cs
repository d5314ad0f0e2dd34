/*
 * Checks that a save survives the sudden death of the process writing it. Several workers run at
 * once, and each repeats one round in a folder of its own: start the child, wait for a reported
 * number, kill it, then read the files it left. The value found in one round is the starting point
 * of the next, so a worker's rounds run in order. A worker fills its own outcome, and the test
 * adds these up once all workers are done.
 */
using System.Diagnostics;
using Wyrmway.Host.Persistence;
using Wyrmway.SaveKiller;
using Xunit.Abstractions;

namespace Wyrmway.Host.Tests.Persistence;

/// <summary>
/// A child process saves in a loop and is killed at random moments. After every kill the save
/// file must hold a whole record with the last value the child reported, or the one after it
/// (written, but killed before it could report), and the generation before it a whole one no newer.
/// </summary>
public class SaveKillTests(ITestOutputHelper output)
{
    private const int Workers = 4;
    private const int KillsPerWorker = 60;

    [Fact]
    public async Task Killed_save_leaves_old_or_new_record_never_a_half_one()
    {
        using var folder = new TempFolder();
        var child = Path.Combine(AppContext.BaseDirectory, "Wyrmway.SaveKiller.dll");
        Assert.True(File.Exists(child), child);

        var results = await Task.WhenAll(Enumerable.Range(0, Workers).Select(w =>
            Task.Run(() => KillRepeatedly(child, Path.Combine(folder.Path, "w" + w), new Random(7919 * (w + 1))))));

        var total = results.Sum(r => r.Kills);
        var newer = results.Sum(r => r.Newer);
        var midSave = results.Sum(r => r.TempLeft);
        output.WriteLine($"{total} kills: {newer} left the value being written, {total - newer} the last reported one; {midSave} left a temporary file.");

        // A failed worker stops early and falls short of its 60 kills, so checking the failures
        // before the total shows the reason and not just a wrong count.
        Assert.Empty(results.SelectMany(r => r.Failures));
        Assert.Equal(Workers * KillsPerWorker, total);

        // A test that never kills inside a save would prove nothing.
        Assert.True(midSave > 0, "no kill landed inside a save");
    }

    private static Outcome KillRepeatedly(string child, string folder, Random random)
    {
        var outcome = new Outcome();
        var path = KillRecord.PathIn(folder);
        long known = 0;
        for (var i = 0; i < KillsPerWorker; i++)
        {
            // Declared inside the loop, so a late line from an earlier child can't change this
            // round's value. It starts at the value last found in the file, which still applies if
            // the child dies before it prints a number.
            var reported = known;
            var firstLine = new ManualResetEventSlim();
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(child);
            info.ArgumentList.Add(folder);

            using var process = Process.Start(info)!;
            // Runs on another thread, hence the interlocked write. The null that marks the end of
            // the output fails to parse and is skipped, as is a line that is not a number.
            process.OutputDataReceived += (_, e) =>
            {
                if (long.TryParse(e.Data, out var value))
                {
                    Interlocked.Exchange(ref reported, value);
                    firstLine.Set();
                }
            };
            process.BeginOutputReadLine();
            // Nothing uses the error text, but a child that filled an undrained pipe would block.
            process.BeginErrorReadLine();

            // Kill some time after the loop is running, at a moment unrelated to its rhythm.
            firstLine.Wait(TimeSpan.FromSeconds(20));
            Thread.Sleep(random.Next(0, 12));
            // Sleep counts in whole milliseconds; the random spin spreads the kills within one.
            SpinWait(random.Next(0, 200_000));
            process.Kill();
            // Without a timeout this also waits until the redirected output has been handled to
            // its end, so the value read below is the child's last report.
            process.WaitForExit();

            if (File.Exists(path + AtomicFile.TempSuffix) || File.Exists(SaveGenerations.PreviousOf(path) + AtomicFile.TempSuffix))
            {
                outcome.TempLeft++;
            }

            var last = Interlocked.Read(ref reported);
            var record = new KillRecord();
            try
            {
                JsonRecordReader.Overwrite(SerializedStringStream.ReadFile(path), record);
            }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                outcome.Failures.Add($"kill {i}: unreadable save after value {last}: {e.Message}");
                break;
            }

            // With 41 as the last report, 41 and 42 pass, since the child may have saved 42 and
            // died before printing it. 40 would mean a lost save.
            if (!record.IsWhole || (record.counter != last && record.counter != last + 1))
            {
                outcome.Failures.Add($"kill {i}: file holds {record.counter} (whole: {record.IsWhole}), last reported {last}");
                break;
            }

            // The generation before is whole too, and no newer than the save it stands behind.
            var previous = new KillRecord();
            if (File.Exists(SaveGenerations.PreviousOf(path)))
            {
                try
                {
                    JsonRecordReader.Overwrite(SerializedStringStream.ReadFile(SaveGenerations.PreviousOf(path)), previous);
                }
                catch (Exception e) when (e is InvalidDataException or IOException)
                {
                    outcome.Failures.Add($"kill {i}: unreadable previous generation after value {last}: {e.Message}");
                    break;
                }

                if (!previous.IsWhole || previous.counter > record.counter)
                {
                    outcome.Failures.Add($"kill {i}: previous generation holds {previous.counter} (whole: {previous.IsWhole}) behind {record.counter}");
                    break;
                }
            }

            if (record.counter == last + 1)
            {
                outcome.Newer++;
            }

            known = record.counter;
            outcome.Kills++;
        }

        return outcome;
    }

    private static void SpinWait(int iterations)
    {
        for (var i = 0; i < iterations; i++)
        {
            Thread.SpinWait(1);
        }
    }

    private sealed class Outcome
    {
        public int Kills;
        public int Newer;
        public int TempLeft;
        public List<string> Failures { get; } = [];
    }
}
