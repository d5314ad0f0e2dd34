using Wyrmway.Host.Core;

namespace Wyrmway.Host.Audio;

/// <summary>Where the player hears from; camera rigs switch theirs off and on with their camera.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Every sound at once, 0..1.</summary>
    public static float Volume { get; set; } = 1f;
}
