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
/// A standing enemy: once <see cref="work"/> is set it plays its throw, whose animation calls
/// <see cref="ThrowObject"/>; the bomb flies at the player's hands and fails the level on arrival
/// unless a hand sends it back first.
/// </summary>
public class StandingThrowEnemy : Component
{
    public bool work;

    public bool workOnce = true;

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
        if (work && workOnce)
        {
            anim?.SetTrigger("Throw");
            workOnce = false;
        }
    }

    public void ThrowObject()
    {
        if (throwGameObject.Count == 0 || spawnPoint is null || playerController is null)
        {
            return;
        }

        var template = throwGameObject[SeededRandom.Range(0, throwGameObject.Count)];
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
