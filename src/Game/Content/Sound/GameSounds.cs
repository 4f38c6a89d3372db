using Engine;
using EventHandlerObject = Vorn.Core.EventHandler<object>;
using EventHandlerSceneObject = Vorn.Core.EventHandler<Engine.SceneObject>;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Content.Sound;

/// <summary>
/// Plays the game's sound effects on the game's own events: a grab, a ground slam, a hands-together
/// smash, the level's success and its failure. A blast is heard from the blast itself
/// (<see cref="ExplosionSound"/>), the glass from its pane (<see cref="GlassSound"/>). Effects go
/// through the sound-effect player and the audio manager, so the sound switch holds for them.
/// </summary>
public sealed class GameSounds : Component
{
    private EventHandlerObject? _onSlam;
    private EventHandlerSceneObject? _onGrab;
    private EventHandlerSceneObject? _onSmash;
    private EventHandlerObject? _onCompleted;
    private EventHandlerObject? _onFailed;
    private EventHandlerObject? _onLoaded;

    // Whether this frame has heard a smash; cleared after the frame's updates.
    private bool _smashHeard;

    // A level ends once, as the game menu shows it: the first outcome after a load is heard.
    private bool _levelEnded;
    private bool _ready;

    protected override void OnEnable()
    {
        this.addListener(Events.PLAY_GRABANIMATION, _onGrab ??= OnGrab);
        this.addListener(Events.NORMAL_POSSCALE, _onSlam ??= OnSlam);
        this.addListener(Events.LEFT_ENEMY, _onSmash ??= OnSmash);
        this.addListener(Events.LEVEL_COMPLETED, _onCompleted ??= OnCompleted);
        this.addListener(Events.LEVEL_FAILED, _onFailed ??= OnFailed);
        this.addListener(Events.LEVEL_LOADED, _onLoaded ??= OnLoaded);
    }

    // The same frame in every run: effects draw from the game's random source when they play.
    protected override void Start() => _ready = GameAudio.AttachEffects();

    protected override void OnDisable()
    {
        this.removeListener(Events.PLAY_GRABANIMATION, _onGrab!);
        this.removeListener(Events.NORMAL_POSSCALE, _onSlam!);
        this.removeListener(Events.LEFT_ENEMY, _onSmash!);
        this.removeListener(Events.LEVEL_COMPLETED, _onCompleted!);
        this.removeListener(Events.LEVEL_FAILED, _onFailed!);
        this.removeListener(Events.LEVEL_LOADED, _onLoaded!);
    }

    protected override void LateUpdate() => _smashHeard = false;

    private void OnGrab(object sender, Event<SceneObject> e) => Play(AudioFX.Grab);

    private void OnSlam(object sender, Event<object> e) => Play(AudioFX.Slam);

    // Both hands hear a smash and may each report it; one smash is one sound.
    private void OnSmash(object sender, Event<SceneObject> e)
    {
        if (_smashHeard)
        {
            return;
        }

        _smashHeard = true;
        Play(AudioFX.Smash);
    }

    private void OnCompleted(object sender, Event<object> e) => PlayOutcome(AudioFX.Success);

    // Two enemies can reach the character in one moment, and a bomb thrown before the finish can
    // land after it; either way the level has already ended and only its first outcome is heard.
    private void OnFailed(object sender, Event<object> e) => PlayOutcome(AudioFX.Failure);

    private void OnLoaded(object sender, Event<object> e) => _levelEnded = false;

    private void PlayOutcome(AudioFX effect)
    {
        if (_levelEnded)
        {
            return;
        }

        _levelEnded = true;
        Play(effect, onlyOnce: true);
    }

    private void Play(AudioFX effect, bool onlyOnce = false)
    {
        if (_ready)
        {
            AudioPlayer.PlaySFX(effect, false, onlyOnce);
        }
    }
}
