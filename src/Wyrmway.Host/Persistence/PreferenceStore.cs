using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Wyrmway.Host.Files;
using Wyrmway.Host.Logging;

namespace Wyrmway.Host.Persistence;

/// <summary>
/// Integer key-value preferences kept in one JSON file. Every change is written through at once,
/// atomically, so a crash never loses or tears an earlier change.
/// </summary>
public sealed class PreferenceStore
{
    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);

    private readonly IFileSystem _files;

    public PreferenceStore(string path, IFileSystem? files = null)
    {
        Path = path;
        _files = files ?? DiskFileSystem.Instance;
        Load();
    }

    /// <summary>Preferences are a few dozen numbers; a file past this is none of ours.</summary>
    public const long MaxFileSize = 1024 * 1024;

    public const string PreviousSuffix = ".1";

    /// <summary>The bytes of the file as last read or written, when they are a good generation worth keeping.</summary>
    private byte[]? _onDisk;

    public string Path { get; }

    /// <summary>The generation before the current file, kept so a damaged file does not lose every setting.</summary>
    public string PreviousPath => Path + PreviousSuffix;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value && _files.FileExists(Path))
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Save()
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(_values);
        if (_onDisk is { } previous && !previous.AsSpan().SequenceEqual(bytes))
        {
            KeepPrevious(previous);
        }

        try
        {
            AtomicFile.WriteAllBytes(Path, bytes, _files);
            _onDisk = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the next change writes them all again.
            Log.Error($"[Preferences::Save] Could not write {Path}: {e.Message}");
        }
    }

    // The earlier generation is a convenience: failing to keep it never stops the new values being saved.
    private void KeepPrevious(byte[] previous)
    {
        try
        {
            AtomicFile.WriteAllBytes(PreviousPath, previous, _files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Preferences::Save] Could not keep the earlier preferences in {PreviousPath}: {e.Message}");
        }
    }

    private void Load()
    {
        if (_files.DirectoryExists(Path))
        {
            Damaged("a folder stands where the file belongs");
            return;
        }

        if (!_files.FileExists(Path))
        {
            return;
        }

        if (Read(Path, out var loaded, out var bytes) is { } damage)
        {
            Damaged(damage);
            return;
        }

        Apply(loaded);
        _onDisk = bytes;
    }

    // Moved rather than copied: a file that cannot be read cannot be copied either, and a rename
    // is what keeps the next save from writing over it.
    private void Damaged(string why)
    {
        string where;
        var movedAside = false;
        try
        {
            where = "moved to " + AsideFiles.MoveAside(Path, _files);
            movedAside = true;
        }
        catch (IOException e)
        {
            where = e.Message;
        }

        var restored = Restore();
        var outcome = restored ? $"the earlier generation {PreviousPath} is used" : "starting with none";
        Log.Warning($"[Preferences::Load] Preferences file {Path} is damaged ({why}); {outcome}; {where}.");
        if (restored && movedAside)
        {
            // Written back at once: the next start finds the file, whether or not anything changes meanwhile.
            Save();
        }
    }

    /// <summary>Takes the generation before the damaged file, when there is one that reads.</summary>
    private bool Restore()
    {
        if (!_files.FileExists(PreviousPath))
        {
            return false;
        }

        if (Read(PreviousPath, out var loaded, out _) is { } damage)
        {
            Log.Warning($"[Preferences::Load] The earlier preferences {PreviousPath} cannot be read either ({damage}).");
            return false;
        }

        Apply(loaded);
        return true;
    }

    private void Apply(List<KeyValuePair<string, int>> loaded)
    {
        foreach (var (key, value) in loaded)
        {
            _values[key] = value;
        }
    }

    /// <summary>Null when the file holds integer preferences (given back in <paramref name="loaded"/>), else what is wrong with it.</summary>
    private string? Read(string path, out List<KeyValuePair<string, int>> loaded, out byte[] bytes)
    {
        loaded = [];
        bytes = [];
        try
        {
            bytes = _files.ReadAllBytes(path, MaxFileSize);
            if (!Utf8.IsValid(bytes))
            {
                return "it is not UTF-8 text";
            }

            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "expected a JSON object";
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
                {
                    return $"value of '{member.Name}' is not a 32-bit integer";
                }

                loaded.Add(new(member.Name, value));
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or DecoderFallbackException)
        {
            return e.Message;
        }
    }
}
