using System.Text;
using System.Text.Json;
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

    public string Path { get; }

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
        try
        {
            AtomicFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(_values), _files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory and the next change writes them all again.
            Log.Error($"[Preferences::Save] Could not write {Path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (_files.DirectoryExists(Path))
        {
            SetAside("a folder stands where the file belongs");
            return;
        }

        if (!_files.FileExists(Path))
        {
            return;
        }

        try
        {
            var bytes = _files.ReadAllBytes(Path);
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("expected a JSON object");
            }

            var loaded = new List<KeyValuePair<string, int>>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var value))
                {
                    throw new InvalidDataException($"value of '{member.Name}' is not a 32-bit integer");
                }

                loaded.Add(new(member.Name, value));
            }

            foreach (var (key, value) in loaded)
            {
                _values[key] = value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or DecoderFallbackException)
        {
            SetAside(e.Message);
        }
    }

    // Moved rather than copied: a file that cannot be read cannot be copied either, and a rename
    // is what keeps the next save from writing over it.
    private void SetAside(string why)
    {
        string where;
        try
        {
            where = "moved to " + AsideFiles.MoveAside(Path, _files);
        }
        catch (IOException e)
        {
            where = e.Message;
        }

        Log.Error($"[Preferences::Load] Preferences file {Path} is damaged ({why}); starting with none; {where}.");
    }
}
