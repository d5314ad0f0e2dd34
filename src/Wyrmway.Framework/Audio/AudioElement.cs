/*
 * Pairs an asset with its source as a value, so AudioManager can build a fresh pair and find the
 * listed one through Contains.
 */
using Wyrmway.Host.Audio;

namespace Wyrmway.Framework.Audio;

/// <summary>A sound that may still be playing: the asset and the source it plays on.</summary>
public readonly struct AudioElement : IEquatable<AudioElement>
{
    public readonly AudioSource audioSource;
    public readonly AudioSO audioSO;

    public AudioElement(AudioSource audioSource, AudioSO audioSO)
    {
        this.audioSource = audioSource;
        this.audioSO = audioSO;
    }

    /// <summary>
    /// Compares by identity, not content: one asset playing on two sources makes two unequal
    /// elements.
    /// </summary>
    public bool Equals(AudioElement other) =>
        ReferenceEquals(audioSource, other.audioSource) && ReferenceEquals(audioSO, other.audioSO);

    public override bool Equals(object? obj) => obj is AudioElement other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(audioSource, audioSO);

    public static bool operator ==(AudioElement left, AudioElement right) => left.Equals(right);

    public static bool operator !=(AudioElement left, AudioElement right) => !left.Equals(right);

    /// <summary>
    /// A default element has null fields; the null-conditional access then prints an empty clip
    /// instead of throwing.
    /// </summary>
    public override string ToString() => $"AudioSO: '{audioSO}', AudioSource: '{audioSource?.Clip}'";
}
