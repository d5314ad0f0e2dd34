using System.Globalization;
using Wyrmway.Host.Audio;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;

namespace Wyrmway.Game.Audio;

/// <summary>
/// Every sound the game makes, rendered once per run on first use and kept: effects by key (with their
/// variations in table order) and the music loop.
/// </summary>
public static class SoundCatalog
{
    private static readonly Lazy<Rendered> Cache = new(Render);

    public static IReadOnlyList<SoundDesign> Designs { get; } =
        [.. PickupSounds.All(), .. ImpactSounds.All()];

    public static MusicDesign MusicDesign { get; } = new(MusicLoop.Name, MusicLoop.Description, MusicLoop.Render);

    /// <summary>The variations of one key, in the order the sound table lists them; empty for a key without sounds.</summary>
    public static IReadOnlyList<AudioClip> Clips(AudioFX key) =>
        Cache.Value.ByKey.TryGetValue(key, out var clips) ? clips : [];

    public static AudioClip Music => Cache.Value.Music;

    /// <summary>Every clip with what it is meant to sound like: the effects in table order, then the music.</summary>
    public static IReadOnlyList<(AudioClip Clip, string Description)> All => Cache.Value.All;

    /// <summary>
    /// Starts rendering on a worker thread so that start-up does not wait for it; the first sound that is
    /// asked for before it finishes waits for the rest. Rendering is pure, so the thread touches nothing else.
    /// </summary>
    public static Task Prewarm() => Task.Run(() => Cache.Value);

    /// <summary>Milliseconds the one-time rendering took.</summary>
    public static double RenderMilliseconds => Cache.Value.Milliseconds;

    private static Rendered Render()
    {
        var started = WallClock.Timestamp;
        var clips = new AudioClip[Designs.Count + 1];

        // Each design is independent and seeded, so rendering them side by side gives the same clips. The
        // music takes several times longer than any effect and the loop hands out its lowest indices first,
        // so the music is index 0: it starts at once rather than after most of the effects.
        Parallel.For(0, clips.Length, i =>
        {
            if (i == 0)
            {
                clips[^1] = MusicDesign.Render();
            }
            else
            {
                clips[i - 1] = Designs[i - 1].Render();
            }
        });

        var all = new List<(AudioClip, string)>();
        var byKey = new Dictionary<AudioFX, List<AudioClip>>();
        for (var i = 0; i < Designs.Count; i++)
        {
            all.Add((clips[i], Designs[i].Description));
            if (!byKey.TryGetValue(Designs[i].Key, out var list))
            {
                byKey[Designs[i].Key] = list = [];
            }

            list.Add(clips[i]);
        }

        all.Add((clips[^1], MusicDesign.Description));
        var elapsed = WallClock.Since(started);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[SoundCatalog] rendered {clips.Length} sounds in {elapsed.TotalMilliseconds:F0} ms"));
        return new Rendered(
            byKey.ToDictionary(p => p.Key, p => (IReadOnlyList<AudioClip>)p.Value),
            clips[^1],
            all,
            elapsed.TotalMilliseconds);
    }

    private sealed record Rendered(
        IReadOnlyDictionary<AudioFX, IReadOnlyList<AudioClip>> ByKey,
        AudioClip Music,
        IReadOnlyList<(AudioClip Clip, string Description)> All,
        double Milliseconds);
}
