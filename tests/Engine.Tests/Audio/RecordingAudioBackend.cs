/*
 * Stands in for an audio device: playback calls become text lines in Calls, in call order, so a
 * test can compare the whole sequence without sound.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Calls { get; } = [];

    public float LastVolume { get; private set; }

    public float LastPan { get; private set; }

    public string Name => "recording";

    /// <summary>
    /// The start time is rounded to at most two decimals, so 1.256 is written as 1.26 and 2 as 2.
    /// </summary>
    public void Play(AudioSource source, float fromSeconds) => Calls.Add($"play {source.Name} {fromSeconds:0.##}");

    public void Stop(AudioSource source) => Calls.Add($"stop {source.Name}");

    public void Pause(AudioSource source) => Calls.Add($"pause {source.Name}");

    public void Resume(AudioSource source) => Calls.Add($"resume {source.Name}");

    public void Release(AudioSource source) => Calls.Add($"release {source.Name}");

    /// <summary>
    /// Adds nothing to Calls, so parameter updates do not disturb a compared sequence; pitch is not
    /// kept.
    /// </summary>
    public void SetParameters(AudioSource source, float volume, float pitch, float pan)
    {
        LastVolume = volume;
        LastPan = pan;
    }
}
