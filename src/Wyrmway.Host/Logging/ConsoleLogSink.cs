namespace Wyrmway.Host.Logging;

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line)
    {
#pragma warning disable RS0030 // The console sink is where log lines meet the console.
        var writer = line.Level == LogLevel.Info ? Console.Out : Console.Error;
#pragma warning restore RS0030
        writer.WriteLine(line.ToString());
    }
}
