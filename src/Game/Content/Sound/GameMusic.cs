using Engine;
using Engine.Audio;
using Vorn.Audio;

/// <summary>
/// Plays the music track on its own source. Music does not pass through the audio manager, so this
/// follows the manager's sound switch itself: the track pauses while sound is off and carries on
/// where it was when sound comes back. It starts with a short fade-in the first time sound is on.
/// </summary>
public sealed class GameMusic : Component
{
    public const float FadeInSeconds = 2f;

    private MusicSO? _music;
    private AudioSource? _source;
    private bool _started;

    /// <summary>Scene authoring: the source the track plays on.</summary>
    public void Author(AudioSource source) => _source = source;

    public bool Started => _started;

    public AudioSource? Source => _source;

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
            _music.fadeIn(FadeInSeconds, _source);
        }
        else if (_source.IsPaused)
        {
            _music.resume(_source);
        }
    }
}
