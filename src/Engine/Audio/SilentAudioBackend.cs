namespace Engine.Audio;

/// <summary>No sound at all; with the audio system's own timing, sources behave exactly as with a device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public string Name => "silent";

    public void Play(AudioSource source, float fromSeconds)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void SetParameters(AudioSource source, float volume, float pitch, float pan)
    {
    }

    public void Release(AudioSource source)
    {
    }
}
