namespace Wyrmway.Host.Audio;

/// <summary>
/// The built-in audio resources, loaded by path ("Audio/Theme"). Clips made in code are registered
/// here at start-up, either ready or as a recipe rendered on the first load.
/// </summary>
public static class AudioResources
{
    private static readonly Dictionary<string, Lazy<AudioClip>> Clips = new(StringComparer.Ordinal);

    public static void Register(string path, AudioClip clip)
    {
        lock (Clips)
        {
            Clips[path] = new Lazy<AudioClip>(clip);
        }
    }

    public static void Register(string path, Func<AudioClip> render)
    {
        lock (Clips)
        {
            Clips[path] = new Lazy<AudioClip>(render);
        }
    }

    /// <summary>The clip at <paramref name="path"/>, or none when nothing is registered there.</summary>
    public static AudioClip? Load(string path)
    {
        Lazy<AudioClip>? entry;
        lock (Clips)
        {
            Clips.TryGetValue(path, out entry);
        }

        return entry?.Value;
    }

    public static bool Contains(string path)
    {
        lock (Clips)
        {
            return Clips.ContainsKey(path);
        }
    }
}
