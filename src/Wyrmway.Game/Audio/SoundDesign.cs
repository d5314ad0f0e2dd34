using Wyrmway.Host.Audio;

namespace Wyrmway.Game.Audio;

/// <summary>One rendered sound: what it is for, what it should sound like, and how to make it.</summary>
public sealed record SoundDesign(string Name, AudioFX Key, string Description, Func<AudioClip> Render);

/// <summary>The music loop's design; it is played as a music asset, not through a key.</summary>
public sealed record MusicDesign(string Name, string Description, Func<AudioClip> Render);
