namespace Engine.Audio;

/// <summary>
/// A voice that plays a clip. <see cref="IsPlaying"/> and the end of a one-shot come from the audio
/// system's clock (real time, unaffected by the game's time scale), with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _time;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher; 0 holds the sound.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 plays flat stereo, 1 places the sound in the scene relative to the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a spatial source is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a spatial source gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Starts playing when the source is enabled (on creation, for an authored source).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Playing and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _time;
        set
        {
            float length = Clip?.Length ?? 0f;
            _time = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, length);
            if (IsActive && !IsPaused)
            {
                Audio?.Backend.Play(this, _time);
            }
        }
    }

    /// <summary>Started and neither stopped nor ended; true while paused too.</summary>
    internal bool IsActive { get; private set; }

    internal int StartFrame { get; set; }

    internal float LastVolume { get; set; } = -1f;

    internal float LastPitch { get; set; } = -1f;

    internal float LastPan { get; set; } = float.NaN;

    private AudioSystem? Audio => SceneObject.Runtime.Audio;

    /// <summary>Plays the clip from the start (a playing source starts over).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Diagnostics.Log.Warning("[AudioSource::Play] " + Name + " is disabled and cannot play.");
            return;
        }

        if (Clip is null)
        {
            return;
        }

        var audio = AudioSystem.For(SceneObject.Runtime);
        _time = 0f;
        IsPaused = false;
        IsActive = true;
        audio.Start(this);
    }

    public void Stop()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        IsPaused = false;
        _time = 0f;
        Audio?.End(this);
    }

    public void Pause()
    {
        if (IsActive && !IsPaused)
        {
            IsPaused = true;
            Audio?.Backend.Pause(this);
        }
    }

    public void UnPause()
    {
        if (IsActive && IsPaused)
        {
            IsPaused = false;
            Audio?.Backend.Resume(this);
        }
    }

    /// <summary>Moves the play position on by <paramref name="seconds"/> of real time; false when a one-shot ended.</summary>
    internal bool Advance(float seconds, IAudioBackend backend)
    {
        float length = Clip?.Length ?? 0f;
        _time += seconds * _pitch;
        if (_time < length)
        {
            return true;
        }

        if (Loop && length > 0f)
        {
            _time %= length;
            backend.Play(this, _time);
            return true;
        }

        IsActive = false;
        IsPaused = false;
        _time = 0f;
        return false;
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Audio?.Backend.Release(this);
}
