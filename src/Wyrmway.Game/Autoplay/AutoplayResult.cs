/*
 * Formats autoplay outcomes as text, one line per level and one for the whole run, in the
 * invariant culture so that decimals keep a point on any machine.
 */
using System.Globalization;

namespace Wyrmway.Game.Autoplay;

/// <summary>How one level of an autoplay run ended.</summary>
public sealed record AutoplayResult(int Level, bool Complete, int Diamonds, float Points, float Seconds)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level}: {(Complete ? "complete" : "fail")}, diamonds {Diamonds}, points {Points:0}, seconds {Seconds:0.0}");

    /// <summary>
    /// An empty list gives zero counts and 0.0 seconds.
    /// </summary>
    public static string Summary(IReadOnlyList<AutoplayResult> results) => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: {results.Count} levels, {results.Count(r => r.Complete)} complete, {results.Count(r => !r.Complete)} fail, diamonds {results.Sum(r => r.Diamonds)}, seconds {results.Sum(r => r.Seconds):0.0}");
}
