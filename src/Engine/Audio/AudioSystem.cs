/*
 * Advances the sources in one shared playing list and forwards the results to the audio backend.
 * AudioSource.Play and Stop enter and leave the list through Start and End, while Update moves
 * each unpaused source on and drops those that finish. ComputeMix works out volume and pan from
 * the source, its mixer group and the first listener, and PushParameters passes them on only when
 * something changed.
 */
using System.Numerics;

namespace Engine.Audio;

/// <summary>
/// Keeps the clock of every playing source (real time, so slow motion does not stretch sounds),
/// ends one-shots and loops loops, and tells the backend volume, pitch and pan after mixer groups
/// and distance to the listener.
/// </summary>
public sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioListener> _listeners = [];
    private IAudioBackend _backend = SilentAudioBackend.Instance;

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    public IAudioBackend Backend
    {
        get => _backend;
        // Null selects the silent backend, so the calls made through this field need no null
        // check.
        set => _backend = value ?? SilentAudioBackend.Instance;
    }

    public int PlayingCount => _playing.Count;

    /// <summary>
    /// The listener registered earliest is the one heard; when it is removed, the next in the list
    /// takes over.
    /// </summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>The runtime's audio system.</summary>
    public static AudioSystem For(Runtime runtime) => runtime.Audio;

    public void Update(Clock clock)
    {
        float delta = clock.UnscaledDeltaTime;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (!EngineObject.IsAlive(source) || !source.IsActive)
            {
                _playing.RemoveAt(i);
                continue;
            }

            // The frame a source starts in has already been heard by the time this runs.
            if (source.IsPaused || source.StartFrame == clock.FrameCount)
            {
                // Time stands still here, but mixer, mute and position changes still reach the
                // backend.
                PushParameters(source);
                continue;
            }

            // Advance restarts a looping source on the backend itself and returns true; false
            // means it has already cleared its own playing state, so only the list entry and the
            // voice remain to be ended.
            if (!source.Advance(delta, _backend))
            {
                _playing.RemoveAt(i);
                _backend.Stop(source);
                continue;
            }

            PushParameters(source);
        }
    }

    /// <summary>Volume after mute, groups and distance, clamped to 0-1; pan from -1 to 1.</summary>
    public void ComputeMix(AudioSource source, out float volume, out float pan)
    {
        volume = source.Mute ? 0f : source.Volume;
        if (source.OutputAudioMixerGroup is { } group)
        {
            volume *= group.Gain;
        }

        pan = 0f;
        var listener = Listener;
        if (source.SpatialBlend > 0f && listener is not null)
        {
            var offset = source.Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            float min = MathF.Max(0.01f, source.MinDistance);
            float clamped = Math.Clamp(distance, min, MathF.Max(min, source.MaxDistance));
            float attenuation = min / clamped;
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
            // The blend fades between no attenuation and the full amount. With a minimum distance
            // of 1, a distance of 4 and a blend of 0.5, attenuation is 0.25 and the volume is
            // multiplied by 1 - 0.75 * 0.5 = 0.625.
            volume *= 1f + ((attenuation - 1f) * source.SpatialBlend);
            pan = side * source.SpatialBlend;
        }

        // Group gain can exceed 1 when its decibels are positive, so the limit is applied after
        // all factors.
        volume = Math.Clamp(volume, 0f, 1f);
    }

    internal void Start(AudioSource source)
    {
        // Replaying a source that is still playing must not list it twice, or Update would advance
        // it twice per frame.
        if (!_playing.Contains(source))
        {
            _playing.Add(source);
        }

        source.StartFrame = _runtime.Clock.FrameCount;
        // No mixed volume is negative, so -1 forces PushParameters to send the values again,
        // before the voice starts.
        source.LastVolume = -1f;
        PushParameters(source);
        _backend.Play(source, 0f);
    }

    internal void End(AudioSource source)
    {
        _playing.Remove(source);
        _backend.Stop(source);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void PushParameters(AudioSource source)
    {
        ComputeMix(source, out float volume, out float pan);
        if (volume != source.LastVolume || source.Pitch != source.LastPitch || pan != source.LastPan)
        {
            source.LastVolume = volume;
            source.LastPitch = source.Pitch;
            source.LastPan = pan;
            _backend.SetParameters(source, volume, source.Pitch, pan);
        }
    }
}
