namespace Wyrmway.Host.Logging;

/// <summary>
/// Prints lines at or above a level: results on standard output, warnings and errors on standard error.
/// While a log file holds every line and the console is not verbose, a many-line text (an exception with
/// its stack) shows its first line here and points to the file.
/// </summary>
public sealed class ConsoleLogSink(LogLevel lowest = LogLevel.Debug) : ILogSink
{
    public LogLevel Lowest { get; } = lowest;

    /// <summary>The log file that has every line in full, while there is one.</summary>
    public string? LogFile { get; set; }

    public void Write(in LogLine line)
    {
        if (line.Level < Lowest)
        {
            return;
        }

#pragma warning disable RS0030 // The console sink is where log lines meet the console.
        var writer = line.Level >= LogLevel.Warning ? Console.Error : Console.Out;
#pragma warning restore RS0030
        var text = line.ToString();
        var end = text.IndexOf('\n');
        var file = LogFile;
        if (end >= 0 && file is not null && Lowest > LogLevel.Info)
        {
            text = $"{text[..end].TrimEnd('\r')} (the whole text is in {file})";
        }

        writer.WriteLine(text);
    }
}
