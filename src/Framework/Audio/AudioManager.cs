using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Serialization;
using Vorn.Core;

namespace Vorn.Audio;

/// <summary>
/// Plays sound assets on the caller's source or on a pooled one, keeps track of what plays,
/// takes pooled voices back once their sound has ended and honours the global sound switch.
/// The pool only grows; its voices all sit on the audio parent and are never destroyed.
/// </summary>
public sealed class AudioManager : BaseSingleton<AudioManager>
{
    public const string ExposedVolumeParam = "MasterVolume";

    [SerializeField]
    private AudioMixer? _mixer;

    [SerializeField]
    private SceneObject? _audioParent;

    private bool _soundOn = true;
    private AudioMixerGroup? _masterGroup;
    private List<AudioElement> _playingAudioElements = [];
    private Stack<AudioSource> _availableAudioSources = new();
    private List<AudioSource> _inUseAudioSources = [];

    // Reused by the per-frame sweep so that it allocates nothing.
    private readonly List<AudioElement> _ended = [];

    public AudioMixer? Mixer { get => _mixer; set => _mixer = value; }

    /// <summary>The object pooled voices are created on; the manager's own object when unset.</summary>
    public SceneObject? AudioParent { get => _audioParent; set => _audioParent = value; }

    public bool isSoundOn
    {
        get => _soundOn;
        set => SetSound(value);
    }

    /// <summary>What the manager believes is playing (the sweep removes what has ended).</summary>
    public IReadOnlyList<AudioElement> PlayingElements => _playingAudioElements;

    public int AvailableSourceCount => _availableAudioSources.Count;

    public IReadOnlyList<AudioSource> InUseSources => _inUseAudioSources;

    public void play(AudioSO audioSO, AudioSource audioSource)
    {
        if (!_soundOn)
        {
            return;
        }

        if (!hasAudioElement(audioSO, audioSource))
        {
            addAudioElement(new AudioElement(audioSource, audioSO));
        }

        (audioSO as IAudioInternal)?.playInternal(audioSource);
    }

    public void play(AudioSO audioSO, bool mode3D = false)
    {
        if (!_soundOn)
        {
            return;
        }

        var source = generateAudioSourceIfNeeded(audioSO);
        source.SpatialBlend = mode3D ? 1f : 0f;
        audioSO.source = source;
        addAudioElement(new AudioElement(source, audioSO));
        (audioSO as IAudioInternal)?.playInternal(source);
    }

    public void stop(AudioSO audioSO, AudioSource audioSource)
    {
        var element = bringAudioElement(audioSO, audioSource);
        bool listed = element is not null;
        if (element is { } found)
        {
            (found.audioSO as IAudioInternal)?.stopInternal();
        }

        bool pooled = hasInternalAudioSource(audioSource);
        // The asset's own stop reaches only its latest voice. The voice named here may be an earlier
        // one: it is silenced itself, so that it neither plays on nor goes back to the pool playing.
        if ((listed || pooled) && IsAlive(audioSource))
        {
            audioSource.Stop();
        }

        if (pooled)
        {
            returnPoolAudioSource(audioSource);
        }
    }

    public void stop(AudioSO audioSO)
    {
        var source = audioSO.source;
        if (source is null)
        {
            return;
        }

        (audioSO as IAudioInternal)?.stopInternal();
        audioSO.source = null;
        if (hasInternalAudioSource(source))
        {
            returnPoolAudioSource(source);
        }
    }

    /// <summary>
    /// Whether the asset's latest source plays this asset. A pooled voice outlives the play that set
    /// it as the asset's source: once handed out again it plays another asset, and then this one is
    /// not playing.
    /// </summary>
    public bool isPlaying(AudioSO audioSO)
    {
        if (audioSO.source is not { } source || !IsAlive(source) || !source.IsPlaying)
        {
            return false;
        }

        if (hasInternalAudioSource(source))
        {
            return ReferenceEquals(latestAssetOn(source), audioSO);
        }

        // A free voice plays nothing for anyone.
        return !_availableAudioSources.Contains(source);
    }

    /// <summary>A pooled voice marked in use: the most recently returned free one, or a new one.</summary>
    public AudioSource generateAudioSourceIfNeeded(AudioSO audioSO)
    {
        AudioSource source;
        if (_availableAudioSources.Count == 0)
        {
            var parent = IsAlive(_audioParent) ? _audioParent! : SceneObject;
            // A new voice must not start on its own before the asset has set it up.
            source = parent.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.OutputAudioMixerGroup = _masterGroup;
        }
        else
        {
            source = _availableAudioSources.Pop();
        }

        _inUseAudioSources.Add(source);
        return source;
    }

    // Replaces the singleton's set-up on purpose: the manager is found by lookup, not registered, so
    // an additive scene that brings its own manager keeps it instead of losing it at creation.
    protected override void Awake()
    {
        _availableAudioSources = new Stack<AudioSource>();
        _inUseAudioSources = [];
        _playingAudioElements = [];
        var groups = _mixer?.FindMatchingGroups("Master") ?? [];
        if (groups.Length == 0)
        {
            Log.Warning("[AudioManager::Awake] could not found 'Master' group in audio mixer!");
            _masterGroup = null;
        }
        else
        {
            _masterGroup = groups[0];
        }
    }

    protected override void Start() => _mixer?.SetFloat(ExposedVolumeParam, 10f);

    protected override void OnEnable() => this.addListener<bool>(VornConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChange);

    protected override void OnDisable()
    {
        stopAllAudio();
        this.removeListener<bool>(VornConstants.Events.SETTINGS_SOUND_STATE_CHANED, onSoundStateChange);
    }

    protected override void Update()
    {
        var elements = _playingAudioElements;
        for (int i = 0; i < elements.Count; i++)
        {
            var source = elements[i].audioSource;
            if (!IsAlive(source) || !source.IsPlaying)
            {
                _ended.Add(elements[i]);
            }
        }

        for (int i = 0; i < _ended.Count; i++)
        {
            var element = _ended[i];
            removeAudioElement(element);
            if (hasInternalAudioSource(element.audioSource))
            {
                returnPoolAudioSource(element.audioSource);
            }
        }

        _ended.Clear();
    }

    private void addAudioElement(AudioElement element) => _playingAudioElements.Add(element);

    private void removeAudioElement(AudioElement element) => _playingAudioElements.Remove(element);

    private bool hasAudioElement(AudioSO audioSO, AudioSource audioSource) => bringAudioElement(audioSO, audioSource) is not null;

    private AudioElement? bringAudioElement(AudioSO audioSO, AudioSource audioSource)
    {
        var wanted = new AudioElement(audioSource, audioSO);
        for (int i = 0; i < _playingAudioElements.Count; i++)
        {
            if (_playingAudioElements[i] == wanted)
            {
                return _playingAudioElements[i];
            }
        }

        return null;
    }

    private bool hasInternalAudioSource(AudioSource source) => _inUseAudioSources.Contains(source);

    // Pooled plays are always listed, newest last, so the last element naming a voice tells which
    // asset it was handed out for most recently.
    private AudioSO? latestAssetOn(AudioSource source)
    {
        for (int i = _playingAudioElements.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_playingAudioElements[i].audioSource, source))
            {
                return _playingAudioElements[i].audioSO;
            }
        }

        return null;
    }

    private void returnPoolAudioSource(AudioSource source)
    {
        _inUseAudioSources.Remove(source);
        _availableAudioSources.Push(source);
    }

    private void stopAllAudio()
    {
        for (int i = 0; i < _playingAudioElements.Count; i++)
        {
            var element = _playingAudioElements[i];
            (element.audioSO as IAudioInternal)?.stopInternal();
            // The asset stops only its latest voice; an asset playing on several must fall silent on all.
            if (IsAlive(element.audioSource))
            {
                element.audioSource.Stop();
            }

            if (hasInternalAudioSource(element.audioSource))
            {
                returnPoolAudioSource(element.audioSource);
            }
        }
    }

    private void onSoundStateChange(object sender, Event<bool> eventData) => SetSound(eventData.data);

    private void SetSound(bool on)
    {
        _soundOn = on;
        if (!on)
        {
            stopAllAudio();
        }
    }
}
