using Wyrmway.Game.Content;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;

namespace Wyrmway.Game.Scenes;

/// <summary>
/// What lives for the whole application run rather than one scene: the authored records the save
/// database loads into (kept in memory across reloads), the loaded content and the run's tuning.
/// </summary>
public sealed class GameSession
{
    public GameSession(LoadedContent content, RunTuning tuning)
    {
        Content = content;
        Tuning = tuning;
    }

    public DataSO Progress { get; } = new();

    public GameStateSO State { get; } = new();

    public LoadedContent Content { get; private set; }

    public RunTuning Tuning { get; private set; }

    /// <summary>Content and tuning that the next scene load builds from (a live reload).</summary>
    public void Replace(LoadedContent content, RunTuning tuning)
    {
        Content = content;
        Tuning = tuning;
    }

    /// <summary>When set, the built-in player plays this many levels and then asks to quit.</summary>
    public int? AutoplayLevels { get; set; }

    public int Seed { get; set; } = 1;

    /// <summary>
    /// A level to start at (the --level option), stored into the progress record the next time the
    /// game scene loads, after the save database has loaded it, and saved like any other change.
    /// </summary>
    public int? StartLevel { get; set; }

    public static GameSession Load(string contentRoot) =>
        new(ContentLoader.Load(contentRoot), RunTuning.Load(Path.Combine(contentRoot, "tuning", "run.json")));
}
