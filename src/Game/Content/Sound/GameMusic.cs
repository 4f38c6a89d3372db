using Engine.Audio;
using Engine;
using Game.Core;
using Vorn.Audio;
using Vorn.Core;

namespace Game.Content.Sound;

/// <summary>
/// Plays the music track on its own source. Music does not pass through the audio manager, so this
/// follows the manager's sound switch itself: the track pauses while sound is off and carries on
/// where it was when sound comes back. It starts with a short fade-in the first time sound is on,
/// and steps back for a moment when a level ends, so the jingle is heard over it.
/// </summary>
public sealed class GameMusic : Component
{
    public const float FadeInSeconds = 2f;

    /// <summary>How long the music stays down after a level ends (real seconds), and how far down.</summary>
    public const float DuckSeconds = 2.5f;
    public const float DuckLevel = 0.35f;

    // Volume change per real second while ducking or coming back.
    private const float DuckSpeed = 1.5f;

    private MusicSO? _music;
    private AudioSource? _source;
    private bool _started;
    private bool _fadedIn;
    private float _duckLeft;
    private Action? _onFadedIn;
    private Vorn.Core.EventHandler<object>? _onLevelEnded;

    /// <summary>Scene authoring: the source the track plays on.</summary>
    public void Author(AudioSource source) => _source = source;

    public bool Started => _started;

    public AudioSource? Source => _source;

    protected override void OnEnable()
    {
        this.addListener(Events.LEVEL_COMPLETED, _onLevelEnded ??= OnLevelEnded);
        this.addListener(Events.LEVEL_FAILED, _onLevelEnded);
    }

    protected override void OnDisable()
    {
        this.removeListener(Events.LEVEL_COMPLETED, _onLevelEnded!);
        this.removeListener(Events.LEVEL_FAILED, _onLevelEnded!);
    }

    protected override void Update()
    {
        if (_source is null)
        {
            return;
        }

        if (_music is null)
        {
            // The track is still being made; it starts the first frame it is there.
            if (!GameAudio.TryAttachMusic())
            {
                return;
            }

            _music = GameAudio.Music!;
        }

        // No manager in the scene means no switch to follow: music plays.
        bool soundOn = AudioManager.instance?.isSoundOn ?? true;
        if (!soundOn)
        {
            if (_source.IsPlaying)
            {
                _music.pause(_source);
            }

            return;
        }

        if (!_started)
        {
            _started = true;
            _music.play(_source);
            _music.fadeIn(FadeInSeconds, _source, _onFadedIn ??= OnFadedIn);
        }
        else if (_source.IsPaused)
        {
            _music.resume(_source);
        }

        Duck();
    }

    // Left alone while the fade-in tween drives the volume.
    private void Duck()
    {
        if (!_fadedIn)
        {
            return;
        }

        float delta = Time.UnscaledDeltaTime;
        _duckLeft = MathF.Max(0f, _duckLeft - delta);
        float target = _music!.Volume * (_duckLeft > 0f ? DuckLevel : 1f);
        float volume = _source!.Volume;
        float step = DuckSpeed * _music.Volume * delta;
        _source.Volume = volume < target ? MathF.Min(target, volume + step) : MathF.Max(target, volume - step);
    }

    private void OnFadedIn() => _fadedIn = true;

    private void OnLevelEnded(object sender, Event<object> e) => _duckLeft = DuckSeconds;
}
