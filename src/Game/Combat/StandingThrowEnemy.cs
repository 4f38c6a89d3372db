using System.Numerics;
using Engine.Animation;
using Engine.Platform;
using Engine.Tweening;
using Engine;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Combat;

/// <summary>
/// A standing enemy: once woken (<see cref="Wake"/>) it plays its throw, whose animation calls
/// <see cref="ThrowObject"/>; the bomb flies at the player's hands and fails the level on arrival
/// unless a hand sends it back first.
/// </summary>
public class StandingThrowEnemy : Component
{
    private bool _awake;

    private bool _throwStarted;

    /// <summary>The enemy is active: it has been woken.</summary>
    public bool work => _awake;

    /// <summary>The throw animation has not been started yet.</summary>
    public bool workOnce => !_throwStarted;

    public void Wake() => _awake = true;

    public List<Template> throwGameObject = [];

    public SceneObject? player;

    public Transform? spawnPoint;

    public Animator? anim;

    public SceneObject? go;

    public PlayerController? playerController;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        playerController = player?.GetComponentInParent<PlayerController>();
    }

    protected override void Update()
    {
        if (_awake && !_throwStarted)
        {
            anim?.SetTrigger("Throw");
            _throwStarted = true;
        }
    }

    public void ThrowObject()
    {
        if (throwGameObject.Count == 0 || spawnPoint is null || playerController is null)
        {
            return;
        }

        var template = throwGameObject[SeededRandom.Range(0, throwGameObject.Count)];

        // Made inside the live level, the bomb goes when the level goes, retry or next.
        var bombObject = template.Instantiate(spawnPoint.Position, Quaternion.Identity, LevelGenerator.CurrentLevelRoot);
        go = bombObject;
        var bomb = bombObject.GetComponent<BombController>();
        var target = playerController.Transform.ChildCount > 0 ? playerController.Transform.GetChild(0).SceneObject : playerController.SceneObject;
        if (bomb is not null)
        {
            bomb.Enemy = SceneObject;
            bomb.player = target;
        }

        var end = target.Transform.Position;
        bombObject.Transform.MoveTo(end, 3f).OnComplete(() => Arrived(bombObject, bomb, target));
        bombObject.Transform.ScaleTo(new Vector3(8f), 3f);
    }

    // A bomb a hand has sent back is no threat any more: its return kills these tweens, and should
    // this completion still come (a destroyed or returned bomb), it must not fail the level.
    private void Arrived(SceneObject bombObject, BombController? bomb, SceneObject target)
    {
        if (!IsAlive(bombObject) || (bomb is not null && bomb.returned))
        {
            return;
        }

        var explosion = ParticleManager.instance?.Explosion;
        Effects.Spawn(explosion, target.Transform.Position, Quaternion.Identity, 2f);
        this.dispatchEvent(new Event<object>(Events.LEVEL_FAILED, this));
        Destroy(bombObject);
    }
}
