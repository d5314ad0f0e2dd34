using System.Diagnostics;
using Wyrmway.Game.Scenes;
using Wyrmway.Game.Tools;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Desktop.Tools;

/// <summary>
/// Watches the content folder for saves and hands the changed files to the game between frames.
/// Editors save in steps (write a temporary file, rename it, touch it again), so a change is passed on
/// once the folder has been quiet for a moment.
/// </summary>
public sealed class ContentWatch : IDisposable
{
    /// <summary>How long the folder must be quiet before the changes are taken.</summary>
    public static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(150);

    private readonly FileSystemWatcher _watcher;
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly Stopwatch _sinceLastChange = new();
    private readonly string _root;

    private ContentWatch(ContentReloader reloader, string root)
    {
        Reloader = reloader;
        _root = Path.GetFullPath(root);
        _watcher = new FileSystemWatcher(_root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        _watcher.Changed += OnChange;
        _watcher.Created += OnChange;
        _watcher.Deleted += OnChange;
        _watcher.Renamed += (_, e) =>
        {
            Note(e.OldFullPath);
            Note(e.FullPath);
        };
        _watcher.Error += (_, e) => Log.Warning($"[ContentWatch] The folder watch lost track of changes ({e.GetException().Message}); save again.");
        _watcher.EnableRaisingEvents = true;
        Log.Notice($"[ContentWatch] Watching {_root}: every save is checked across the folder; a change to the level being played restarts it.");
    }

    public ContentReloader Reloader { get; }

    /// <summary>Runs from a checkout read and watch the repository's content/, so the files a designer edits are the ones played.</summary>
    public static void UseSourceFolder()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Wyrmway.sln")))
                {
                    ContentPaths.Root = candidate;
                    return;
                }
            }
        }
    }

    public static ContentWatch Start(Engine engine, GameSession session)
    {
        var root = ContentPaths.Root;
        if (!Directory.Exists(root))
        {
            throw new LaunchException($"There is no content folder to watch at '{root}'.");
        }

        return new ContentWatch(new ContentReloader(engine, session, root), root);
    }

    /// <summary>On the main thread before a frame: passes on the changes once the folder has settled.</summary>
    public void Poll()
    {
        string[] changed;
        lock (_pending)
        {
            if (_pending.Count == 0 || _sinceLastChange.Elapsed < Settle)
            {
                return;
            }

            changed = [.. _pending];
            _pending.Clear();
        }

        Reloader.FilesChanged(changed);
    }

    public void Dispose() => _watcher.Dispose();

    private void OnChange(object sender, FileSystemEventArgs e) => Note(e.FullPath);

    private void Note(string fullPath)
    {
        if (Directory.Exists(fullPath))
        {
            return;
        }

        var relative = Path.GetRelativePath(_root, fullPath).Replace('\\', '/');
        lock (_pending)
        {
            _pending.Add(relative);
            _sinceLastChange.Restart();
        }
    }
}
