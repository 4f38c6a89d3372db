/*
 * Pairs a voice with the asset playing on it, so that AudioManager can list, find and remove plays
 * by value. One asset on two voices makes two different elements.
 */
using Engine.Audio;

namespace Vorn.Audio;

/// <summary>A voice and the asset played on it; equal when both refer to the same objects.</summary>
public readonly struct AudioElement : IEquatable<AudioElement>
{
    public AudioElement(AudioSource audioSource, AudioSO audioSO)
    {
        this.audioSource = audioSource;
        this.audioSO = audioSO;
    }

    public AudioSource audioSource { get; }

    public AudioSO audioSO { get; }

    /// <summary>
    /// Both halves are compared by reference, so two assets with the same content still count as
    /// different.
    /// </summary>
    public bool Equals(AudioElement other) =>
        ReferenceEquals(audioSource, other.audioSource) && ReferenceEquals(audioSO, other.audioSO);

    public override bool Equals(object? obj) => obj is AudioElement other && Equals(other);

    /// <summary>
    /// Hashes by identity to agree with Equals, even if either class defines its own GetHashCode; a
    /// null reference hashes to 0.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(audioSource),
        System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(audioSO));

    public static bool operator ==(AudioElement left, AudioElement right) => left.Equals(right);

    public static bool operator !=(AudioElement left, AudioElement right) => !left.Equals(right);

    /// <summary>
    /// A default element has no source, hence the null check before Clip.
    /// </summary>
    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "AudioSO: '{0}', AudioSource: '{1}'", audioSO, audioSource?.Clip);
}
