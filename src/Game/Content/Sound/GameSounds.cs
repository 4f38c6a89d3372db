using Engine;
using EventHandlerObject = Vorn.Core.EventHandler<object>;
using EventHandlerSceneObject = Vorn.Core.EventHandler<Engine.SceneObject>;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Content.Sound;

/// <summary>
/// Plays the game's sound effects on the game's own events: a grab, a ground slam, a hands-together
/// smash, a bomb blast, the level's success and its failure. Effects go through the sound-effect
/// player and the audio manager, so the sound switch holds for them.
/// </summary>
public sealed class GameSounds : Component
{
    private EventHandlerObject? _onEnemyCount;
    private EventHandlerObject? _onSlam;
    private EventHandlerSceneObject? _onGrab;
    private EventHandlerSceneObject? _onSmash;
    private EventHandlerObject? _onCompleted;
    private EventHandlerObject? _onFailed;

    // What this frame has heard so far; cleared after the frame's updates.
    private bool _slamHeard;
    private bool _smashHeard;
    private bool _countAsked;
    private bool _ready;

    protected override void OnEnable()
    {
        this.addListener(Events.PLAY_GRABANIMATION, _onGrab ??= OnGrab);
        this.addListener(Events.NORMAL_POSSCALE, _onSlam ??= OnSlam);
        this.addListener(Events.LEFT_ENEMY, _onSmash ??= OnSmash);
        this.addListener(Events.CHECK_ENEMY_COUNT, _onEnemyCount ??= OnEnemyCount);
        this.addListener(Events.LEVEL_COMPLETED, _onCompleted ??= OnCompleted);
        this.addListener(Events.LEVEL_FAILED, _onFailed ??= OnFailed);
    }

    // The same frame in every run: effects draw from the game's random source when they play.
    protected override void Start() => _ready = GameAudio.AttachEffects();

    protected override void OnDisable()
    {
        this.removeListener(Events.PLAY_GRABANIMATION, _onGrab!);
        this.removeListener(Events.NORMAL_POSSCALE, _onSlam!);
        this.removeListener(Events.LEFT_ENEMY, _onSmash!);
        this.removeListener(Events.CHECK_ENEMY_COUNT, _onEnemyCount!);
        this.removeListener(Events.LEVEL_COMPLETED, _onCompleted!);
        this.removeListener(Events.LEVEL_FAILED, _onFailed!);
    }

    // A bomb blast has no event of its own: it is the enemy count asked for in a frame that saw
    // neither a slam nor a smash (both of which ask for a count too). Deciding after every update
    // of the frame keeps that independent of the order the listeners run in.
    protected override void LateUpdate()
    {
        if (_countAsked && !_slamHeard && !_smashHeard)
        {
            Play(AudioFX.Explosion);
        }

        _countAsked = false;
        _slamHeard = false;
        _smashHeard = false;
    }

    private void OnGrab(object sender, Event<SceneObject> e) => Play(AudioFX.Grab);

    private void OnSlam(object sender, Event<object> e)
    {
        _slamHeard = true;
        Play(AudioFX.Slam);
    }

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

    private void OnEnemyCount(object sender, Event<object> e) => _countAsked = true;

    private void OnCompleted(object sender, Event<object> e) => Play(AudioFX.Success, onlyOnce: true);

    // Two enemies can reach the character in one moment; the level fails once, audibly.
    private void OnFailed(object sender, Event<object> e) => Play(AudioFX.Failure, onlyOnce: true);

    private void Play(AudioFX effect, bool onlyOnce = false)
    {
        if (_ready)
        {
            AudioPlayer.PlaySFX(effect, false, onlyOnce);
        }
    }
}
