namespace Wyrmway.Host.Logging;

/// <summary>Appends log lines to a file; flushed on every error and on dispose.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
    }

    public void Write(in LogLine line)
    {
        lock (_writer)
        {
            _writer.WriteLine(line.ToString());
            if (line.Level == LogLevel.Error)
            {
                _writer.Flush();
            }
        }
    }

    public void Dispose()
    {
        lock (_writer)
        {
            _writer.Dispose();
        }
    }
}
