/*
 * Picks a clip, pitch and volume for each play of a sound effect and starts it on a given source.
 * A normal play records the source and goes to the audio manager, while playInternal,
 * playBatchInternal and stopInternal act on the source directly. Clips come at random or in turn,
 * with separate positions for the normal and the batch list but one pitch step shared by both.
 * That state stays on the asset between plays until resetIndexes clears it.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Serialization;

namespace Vorn.Audio;

/// <summary>
/// A sound effect: one or more clips with volume, pitch and looping rules. The play indexes and the
/// latest source live on the shared asset, so every player of it walks the same sequence.
/// </summary>
public class BasicAudioSO : AudioSO, IAudioInternal
{
    [SerializeField]
    private List<AudioClip?> _clips = [];

    [SerializeField]
    private List<AudioClip?> _batch = [];

    /// <summary>
    /// Only exposed to callers through the properties; the play methods here do not read it.
    /// </summary>
    [SerializeField]
    private int _requiredCountForBatch = 3;

    [SerializeField]
    private RangedFloat _volume = new(1f, 1f);

    [SerializeField]
    private RangedFloat _batchVolume = new(1f, 1f);

    [SerializeField]
    private RangedFloat _pitch = new(1f, 1f);

    /// <summary>
    /// Number of plays in one pitch cycle when the pitch is stepped; unused while the pitch is
    /// random.
    /// </summary>
    [SerializeField]
    private int _pitchStepCount = 10;

    [SerializeField]
    private bool _randomClipPlay;

    [SerializeField]
    private bool _randomPitch;

    [SerializeField]
    private bool _usePitch;

    [SerializeField]
    private bool _loop;

    /// <summary>
    /// These indexes name the clip to play next, not the one played last.
    /// </summary>
    private int _clipPlayIndex;
    private int _batchPlayIndex;
    private int _pitchStep;
    /// <summary>
    /// Set by play, testPlay or the source property; stop and the pitch accessors work on it.
    /// </summary>
    private AudioSource? _source;

    // Authoring: what a scene or content builder sets on a new asset.
    public List<AudioClip?> Clips { get => _clips; set => _clips = value ?? []; }

    /// <summary>
    /// Null becomes an empty list, so the play methods can read Count without a null check.
    /// </summary>
    public List<AudioClip?> Batch { get => _batch; set => _batch = value ?? []; }

    public RangedFloat Volume { get => _volume; set => _volume = value; }

    public RangedFloat BatchVolume { get => _batchVolume; set => _batchVolume = value; }

    public RangedFloat PitchRange { get => _pitch; set => _pitch = value; }

    public int PitchStepCount { get => _pitchStepCount; set => _pitchStepCount = value; }

    public int RequiredCountForBatch { get => _requiredCountForBatch; set => _requiredCountForBatch = value; }

    public bool RandomClipPlay { get => _randomClipPlay; set => _randomClipPlay = value; }

    public bool RandomPitch { get => _randomPitch; set => _randomPitch = value; }

    public bool UsePitch { get => _usePitch; set => _usePitch = value; }

    public bool Loop { get => _loop; set => _loop = value; }

    public override AudioSource? source { get => _source; set => _source = value; }

    public override bool isLooped => _loop;

    public override int requiredCountForBatch => _requiredCountForBatch;

    public override float pitch
    {
        // Reading has a side effect: the latest source is put back to the lower bound, replacing a
        // random or stepped pitch it may have had.
        get
        {
            if (_source is not null)
            {
                _source.Pitch = _pitch.minValue;
            }

            return _pitch.minValue;
        }
        set
        {
            // The implicit conversion collapses the range to one value: setting 1.2 stores 1.2 to
            // 1.2, so random and stepped pitch both give 1.2 from then on.
            _pitch = value;
            if (_source is not null)
            {
                _source.Pitch = value;
            }
        }
    }

    public override void play(AudioSource? source)
    {
        if (source is null)
        {
            Log.Error("[BasicAudioSO::play] Source is null!");
            return;
        }

        // Recorded before the manager is called, so a later stop can name this source even if no
        // manager exists now.
        _source = source;
        AudioManager.instance?.play(this, source);
    }

    public override void stop()
    {
        var manager = AudioManager.instance;
        if (manager is null)
        {
            return;
        }

        // With a known source only that one is named to the manager; without one the manager gets
        // just the asset.
        if (_source is not null)
        {
            manager.stop(this, _source);
        }
        else
        {
            manager.stop(this);
        }
    }

    /// <summary>
    /// The next plays start at the first clip, the first batch clip and the lowest pitch step; a
    /// source already playing is left alone.
    /// </summary>
    public override void resetIndexes()
    {
        _clipPlayIndex = 0;
        _batchPlayIndex = 0;
        _pitchStep = 0;
    }

    public void playInternal(AudioSource source)
    {
        if (_clips.Count == 0)
        {
            Log.Error("[BasicAudioSO::play(AudioSource)] No audio clip available.");
            return;
        }

        AudioClip? clip;
        if (_randomClipPlay)
        {
            clip = _clips[SeededRandom.Range(0, _clips.Count)];
        }
        else
        {
            // Clamped because the authored list may have shrunk since the index last advanced.
            _clipPlayIndex = Math.Clamp(_clipPlayIndex, 0, _clips.Count - 1);
            clip = _clips[_clipPlayIndex];
            // Wraps at the end: three clips play as 0, 1, 2, 0. If the index was 4 when the list
            // shrank to three, the clamp gives 2 and the next play uses 0.
            _clipPlayIndex = (_clipPlayIndex + 1) % _clips.Count;
        }

        // Sets the lower bound first because ApplyPitch leaves the source untouched when pitch
        // variation is off, and a reused source could carry another sound's pitch.
        source.Pitch = _pitch.minValue;
        ApplyPitch(source);
        source.Loop = _loop;
        source.Volume = _volume.random;
        if (clip is null)
        {
            Log.Error("[BasicAudioSO::play(AudioSource)] Clip is null!");
        }

        source.Clip = clip;
        source.Play();
    }

    public void stopInternal() => _source?.Stop();

    /// <summary>
    /// Plays from the batch list with the batch volume. Its index is separate, so batch plays do
    /// not move the normal clip sequence, though they do advance the shared pitch step.
    /// </summary>
    public void playBatchInternal(AudioSource source)
    {
        if (_batch.Count == 0)
        {
            Log.Warning("[BasicAudioSO::play(AudioSource)] No batch audio clip available. Fallback to play method.");
            // The fallback takes the public route, so it records the source and passes through the
            // manager instead of calling playInternal.
            play(source);
            return;
        }

        AudioClip? clip;
        if (_randomClipPlay)
        {
            clip = _batch[SeededRandom.Range(0, _batch.Count)];
        }
        else
        {
            // Same clamp and wrap as for the normal clips, guarding against a batch list that
            // became shorter.
            _batchPlayIndex = Math.Clamp(_batchPlayIndex, 0, _batch.Count - 1);
            clip = _batch[_batchPlayIndex];
            _batchPlayIndex = (_batchPlayIndex + 1) % _batch.Count;
        }

        ApplyPitch(source);
        source.Volume = _batchVolume.random;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Editor entry point: plays on <paramref name="source"/> directly, past the manager and the sound switch.</summary>
    public void testPlay(AudioSource source)
    {
        // Recorded here because play is bypassed; testStop would otherwise have no source to stop.
        _source = source;
        playInternal(source);
    }

    public void testStop() => stopInternal();

    public void testBatch(AudioSource source) => playBatchInternal(source);

    /// <summary>
    /// Random pitch draws from the range and leaves the step alone; otherwise each call uses the
    /// current step and then advances it.
    /// </summary>
    private void ApplyPitch(AudioSource source)
    {
        if (!_usePitch)
        {
            return;
        }

        if (_randomPitch)
        {
            source.Pitch = _pitch.random;
            return;
        }

        // With a range of 1 to 2 and 10 steps, successive plays get 1.0, 1.1 and so on to 1.9,
        // then 1.0 again; the upper bound itself is not reached. The clamp matters when the step
        // count was lowered below the stored step.
        float factor = _pitchStepCount > 0 ? Math.Clamp((float)_pitchStep / _pitchStepCount, 0f, 1f) : 0f;
        source.Pitch = _pitch.minValue + ((_pitch.maxValue - _pitch.minValue) * factor);
        // A step count of zero or less would divide by zero; it then stays on the first step.
        _pitchStep = _pitchStepCount > 0 ? (_pitchStep + 1) % _pitchStepCount : 0;
    }
}
