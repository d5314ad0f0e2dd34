namespace Wyrmway.Host.Persistence;

/// <summary>
/// The persistent data folder: saves, preferences, analytics and logs go under it. The command line
/// may point it elsewhere before anything is read or written.
/// </summary>
public static class DataFolder
{
    private static string? _root;

    /// <summary>Raised after <see cref="Root"/> changes, so that caches bound to the old folder can let go.</summary>
    public static event Action? RootChanged;

    public static string DefaultRoot =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Wyrmway");

    /// <summary>Absolute path of the folder, without a trailing separator. It is not created here.</summary>
    public static string Root
    {
        get => _root ??= DefaultRoot;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
            if (full == _root)
            {
                return;
            }

            _root = full;
            RootChanged?.Invoke();
        }
    }

    /// <summary>Goes back to the per-user default (tests use this to leave no trace of their folders).</summary>
    public static void ResetToDefault()
    {
        _root = null;
        RootChanged?.Invoke();
    }

    public static string PathOf(string fileName) => Path.Combine(Root, fileName);
}
