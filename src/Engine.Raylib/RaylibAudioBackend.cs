using Engine.Audio;
using Engine.Diagnostics;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Plays sources through the sound card: one loaded sound per clip, one alias (its own voice) per
/// source. raylib cannot seek a sound, so a voice restarted mid-clip starts from the beginning;
/// the audio system's clock still knows the real position.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, (RL.Sound Sound, int Version)> _clips = [];
    private readonly Dictionary<AudioSource, (RL.Sound Voice, AudioClip Clip)> _voices = [];

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the sound card; without one, logs one line and returns null so the silent backend stays.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            Log.Info("[RaylibAudioBackend::TryOpen] No audio device; sound stays silent.");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public void Play(AudioSource source, float fromSeconds)
    {
        if (GetVoice(source) is { } voice)
        {
            PlaySound(voice);
        }
    }

    public void Stop(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var entry))
        {
            StopSound(entry.Voice);
        }
    }

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var entry))
        {
            PauseSound(entry.Voice);
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var entry))
        {
            ResumeSound(entry.Voice);
        }
    }

    public void SetParameters(AudioSource source, float volume, float pitch, float pan)
    {
        if (GetVoice(source) is not { } voice)
        {
            return;
        }

        SetSoundVolume(voice, volume);
        SetSoundPitch(voice, Math.Max(0.01f, pitch));

        // raylib's pan runs from 0 to 1 with 0.5 in the middle.
        SetSoundPan(voice, 0.5f + (Math.Clamp(pan, -1f, 1f) * 0.5f));
    }

    public void Release(AudioSource source)
    {
        if (_voices.Remove(source, out var entry))
        {
            StopSound(entry.Voice);
            UnloadSoundAlias(entry.Voice);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _voices.Values)
        {
            UnloadSoundAlias(entry.Voice);
        }

        foreach (var entry in _clips.Values)
        {
            UnloadSound(entry.Sound);
        }

        _voices.Clear();
        _clips.Clear();
        CloseAudioDevice();
    }

    private RL.Sound? GetVoice(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null || clip.SampleCount == 0)
        {
            return null;
        }

        if (_voices.TryGetValue(source, out var entry) && entry.Clip == clip && _clips.TryGetValue(clip, out var loaded) && loaded.Version == clip.Version)
        {
            return entry.Voice;
        }

        if (_voices.Remove(source, out var stale))
        {
            StopSound(stale.Voice);
            UnloadSoundAlias(stale.Voice);
        }

        var sound = GetSound(clip);
        var voice = LoadSoundAlias(sound);
        _voices[source] = (voice, clip);
        return voice;
    }

    private RL.Sound GetSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var loaded))
        {
            if (loaded.Version == clip.Version)
            {
                return loaded.Sound;
            }

            UnloadSound(loaded.Sound);
        }

        RL.Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // LoadSoundFromWave copies the samples, so the managed array may move afterwards.
            var wave = new RL.Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = LoadSoundFromWave(wave);
        }

        _clips[clip] = (sound, clip.Version);
        return sound;
    }
}
