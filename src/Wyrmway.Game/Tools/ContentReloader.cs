using Wyrmway.Framework.Services;
using Wyrmway.Game.Content;
using Wyrmway.Game.Run;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Settings;
using Wyrmway.Game.Track;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Tools;

/// <summary>
/// Takes edits of the content folder into a running game. Any edit is checked as <c>--validate-content</c>
/// checks the whole folder; while any file has a problem, each problem is printed and shown (file, field,
/// reason) and the content that was playing keeps playing. Once all is sound, the session takes the new
/// content: an edited language table is read again and every screen shows its texts at once; an edit of a
/// file the level being played is built from (the level, its parts, its environment, the eggs, the tuning)
/// restarts the level straight into play; other levels' files wait for those levels. A toast names the files.
/// </summary>
public sealed class ContentReloader
{
    public const string EggsFile = ContentLoader.EggsFile;
    public const string TuningFile = ContentValidator.TuningFile;

    private readonly Engine _engine;
    private readonly GameSession _session;
    private readonly string _root;
    private ReloadNotice? _notice;
    private PlayAfterReload? _starter;
    private readonly HashSet<string> _waiting = new(StringComparer.Ordinal);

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

    private PlayAfterReload Starter => _starter is { IsDestroyed: false } starter ? starter : _starter = PlayAfterReload.Create();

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
        var edited = changed.Where(IsContentFile).ToList();
        if (edited.Count == 0)
        {
            Log.Info($"[ContentWatch] {string.Join(", ", changed)} changed; not a content file.");
            return;
        }

        // Edits refused while a file was broken are taken with the save that mends it.
        _waiting.UnionWith(edited);
        var touched = _waiting.Order(StringComparer.Ordinal).ToList();

        var levelFiles = CurrentLevelFiles();
        var problems = Validate(out var content, out var tuning);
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
        _waiting.Clear();
        Reloads++;
        Notice.ClearProblems();
        if (touched.Any(IsLocalization))
        {
            GameSettings.Of(_engine).ReloadTables(_root);
        }

        var rest = touched.Where(f => !IsLocalization(f)).ToList();
        if (rest.Count > 0)
        {
            _session.Replace(content!, tuning!);
        }

        var restarts = rest.Any(levelFiles.Contains);
        var toast = "Reloaded " + string.Join(", ", touched);
        if (restarts)
        {
            var level = _session.Progress.level;
            Log.Notice($"[ContentWatch] Reloaded {string.Join(", ", touched)}: level {level + 1} starts again.");
            Starter.Arm(LevelGenerator.instance);
            _engine.Scenes.LoadScene(GameScene.Name);
        }
        else if (rest.Count > 0)
        {
            Log.Notice($"[ContentWatch] Reloaded {string.Join(", ", touched)}; the level being played does not use {(rest.Count == 1 ? "it" : "them")}, the levels that do will.");
            toast += " (not in this level)";
        }
        else
        {
            Log.Notice($"[ContentWatch] Reloaded {string.Join(", ", touched)}: the texts on screen follow.");
        }

        Notice.Toast(toast);
    }

    /// <summary>Files the game reads: JSON and language tables, not an editor's swap or backup files.</summary>
    public static bool IsContentFile(string relative)
    {
        var name = relative[(relative.LastIndexOf('/') + 1)..];
        return !name.StartsWith('.') && (name.EndsWith(".json", StringComparison.Ordinal) || name.EndsWith(".csv", StringComparison.Ordinal));
    }

    private static bool IsLocalization(string relative) => relative.StartsWith(LocalizationStartup.TablesFolder + "/", StringComparison.Ordinal);

    /// <summary>Every problem of the whole folder, as "file: field: reason"; the new content when there are none.</summary>
    private List<string> Validate(out LoadedContent? content, out RunTuning? tuning)
    {
        var problems = ContentValidator.ValidateAll(_root).Select(p => p.ToString()).ToList();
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
