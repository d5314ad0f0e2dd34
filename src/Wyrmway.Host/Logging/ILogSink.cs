/*
 * Receives each line that Log.Write hands to the registered sinks.
 */
namespace Wyrmway.Host.Logging;

public interface ILogSink
{
    void Write(in LogLine line);
}
