namespace Engine.Audio;

/// <summary>
/// Makes the sound of playing sources. Timing is not its business: the audio system decides when a
/// source starts, loops, pauses and ends, and tells the backend.
/// </summary>
public interface IAudioBackend
{
    string Name { get; }

    /// <summary>Starts (or restarts) the source's voice at <paramref name="fromSeconds"/> into its clip.</summary>
    void Play(AudioSource source, float fromSeconds);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>Volume 0 to 1 after groups and distance, pitch as a rate, pan from -1 (left) to 1 (right).</summary>
    void SetParameters(AudioSource source, float volume, float pitch, float pan);

    /// <summary>The source is gone for good: free its voice.</summary>
    void Release(AudioSource source);
}
