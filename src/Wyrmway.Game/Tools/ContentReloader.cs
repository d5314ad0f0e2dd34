using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tools;

/// <summary>
/// Takes edits of the content folder into a running game. When a file the level being played is built
/// from changes (the level, its parts, its environment, the eggs, the tuning), the content is checked
/// as <c>--validate-content</c> checks it; if the level's files are sound, the session takes the new
/// content and the level starts again from its start, with a toast naming the file. Otherwise each
/// problem is printed and shown, and the content that was playing keeps playing.
/// </summary>
public sealed class ContentReloader
{
    public const string EggsFile = ContentLoader.EggsFile;
    public const string TuningFile = ContentValidator.TuningFile;

    private readonly Engine _engine;
    private readonly GameSession _session;
    private readonly string _root;
    private ReloadNotice? _notice;

    public ContentReloader(Engine engine, GameSession session, string contentRoot)
    {
        _engine = engine;
        _session = session;
        _root = contentRoot;
    }

    /// <summary>Reloads taken so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>The problems of the last refused edit, as printed; empty once an edit is taken.</summary>
    public IReadOnlyList<string> Problems { get; private set; } = [];

    public ReloadNotice Notice => _notice is { IsDestroyed: false } notice ? notice : _notice = ReloadNotice.Create();

    /// <summary>Files of the level being played, relative to the content folder with '/' between folders.</summary>
    public IReadOnlySet<string> CurrentLevelFiles()
    {
        var files = new HashSet<string>(StringComparer.Ordinal) { EggsFile, TuningFile };
        var content = _session.Content;
        var name = LevelGenerator.instance?.currentLevelData?.name;
        var level = content.Levels.FirstOrDefault(l => l.Name == name);
        if (level is null)
        {
            return files;
        }

        files.Add(level.File);
        foreach (var part in level.Parts)
        {
            if (content.Parts.TryGetValue(part, out var definition))
            {
                files.Add(definition.File);
            }
        }

        if (level.EnvironmentIndex >= 0 && level.EnvironmentIndex < content.Environments.Count)
        {
            files.Add(content.Environments[level.EnvironmentIndex].File);
        }

        return files;
    }

    /// <summary>Call on the main thread, between frames, with the files that changed since the last call.</summary>
    public void FilesChanged(IReadOnlyCollection<string> changed)
    {
        var levelFiles = CurrentLevelFiles();
        var touched = changed.Where(levelFiles.Contains).Order(StringComparer.Ordinal).ToList();
        if (touched.Count == 0)
        {
            Log.Notice($"[ContentWatch] {string.Join(", ", changed)} changed; the level being played does not use it.");
            return;
        }

        var problems = Validate(levelFiles, out var content, out var tuning);
        if (problems.Count > 0)
        {
            Problems = problems;
            foreach (var problem in problems)
            {
                Log.Warning("[ContentWatch] " + problem);
            }

            Log.Warning($"[ContentWatch] {string.Join(", ", touched)} not reloaded: {problems.Count} problem(s); the last good content keeps playing.");
            Notice.ShowProblems(problems);
            return;
        }

        Problems = [];
        _session.Replace(content!, tuning!);
        Reloads++;
        var level = _session.Progress.level;
        Log.Notice($"[ContentWatch] Reloaded {string.Join(", ", touched)}: level {level + 1} starts again.");
        Notice.ClearProblems();
        Notice.Toast("Reloaded " + string.Join(", ", touched));
        _engine.Scenes.LoadScene(GameScene.Name);
    }

    /// <summary>The problems that concern the level's own files, as "file: field: reason"; the new content when there are none.</summary>
    private List<string> Validate(IReadOnlySet<string> levelFiles, out LoadedContent? content, out RunTuning? tuning)
    {
        var problems = ContentValidator.ValidateAll(_root)
            .Where(p => levelFiles.Contains(p.File) || !p.File.Contains('/'))
            .Select(p => p.ToString())
            .ToList();
        content = null;
        tuning = null;
        if (problems.Count > 0)
        {
            return problems;
        }

        var tuningProblems = new List<string>();
        tuning = RunTuning.Read(Path.Combine(_root, TuningFile), tuningProblems);
        if (tuning is null || tuningProblems.Count > 0)
        {
            // The validator has read the same file a moment ago; it changed again in between.
            return [.. tuningProblems.DefaultIfEmpty($"{TuningFile}: (file): could not be read")];
        }

        content = ContentLoader.Load(_root, logProblems: false);
        // The level may have been renamed or left out of the folder: it must still be there to restart.
        var name = LevelGenerator.instance?.currentLevelData?.name;
        if (name is not null && content.Levels.All(l => l.Name != name))
        {
            problems.Add($"{name}: (level): the level being played is no longer in {ContentLoader.LevelsFolder}/");
        }

        return problems;
    }
}
