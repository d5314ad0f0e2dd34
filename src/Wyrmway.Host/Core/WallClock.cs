using System.Diagnostics;

namespace Wyrmway.Host.Core;

/// <summary>
/// The one place the engine reads the machine's clock. Game logic runs on <see cref="Time"/>, which a
/// headless run steps by a fixed amount; this is for what must be real: calendar stamps in records and
/// analytics, and durations measured for logs.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // This type is the host's clock: the banned clock APIs are read here only.
    public static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;

    /// <summary>A monotonic tick count for <see cref="Since"/>.</summary>
    public static long Timestamp => Stopwatch.GetTimestamp();

    public static TimeSpan Since(long timestamp) => Stopwatch.GetElapsedTime(timestamp);
#pragma warning restore RS0030
}
