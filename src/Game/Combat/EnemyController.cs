using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Combat;

/// <summary>
/// The root component of every enemy. Enemies stand still until the player reaches their
/// platform; the platform's wake-up rule then wakes them (<see cref="Wake"/>). A running enemy
/// follows its lane, pushes the player's hands back as it comes near, and fails the level when it
/// reaches <see cref="lookTarget"/>.
/// </summary>
public class EnemyController : Component, IPlatformEnemy
{
    public EnemyHandType handType;

    public EnemyType enemyType;

    public SceneObject? enemyHead;

    public float speed;

    // How it was woken (asleep, on the spot, along its lane); held, punching and beaten are read
    // on top of it, so the flags below still say how it was woken after it is down.
    private EnemyState _woken = EnemyState.Asleep;

    private bool _punched;

    private bool _runStarted;

    /// <summary>The enemy is active: it has been woken.</summary>
    public bool work => _woken != EnemyState.Asleep;

    /// <summary>The run animation has not been started yet.</summary>
    public bool workOnce => !_runStarted;

    public Animator? animator;

    public SceneObject? particlePos;

    public Transform? Hands;

    public Transform? lookTarget;

    public Camera? camera;

    public SkinnedMeshRenderer? enemySMR;

    public SceneObject? rightTarget;

    public SceneObject? leftTarget;

    public SceneObject? middleTarget;

    /// <summary>The enemy runs along its lane.</summary>
    public bool followHand => _woken == EnemyState.FollowingHand;

    private EnemyRagdollController? _ragdoll;

    /// <summary>What the enemy is doing now.</summary>
    public EnemyState State =>
        _punched ? EnemyState.Punching
        : !Enabled ? EnemyState.Beaten
        : (_ragdoll ?? GetComponent<EnemyRagdollController>())?.isGrabbed ?? false ? EnemyState.Held
        : _woken;

    /// <summary>Wakes the enemy: on the spot, or along its lane; waking never puts one back to sleep or off its lane.</summary>
    public void Wake(bool followLane)
    {
        if (followLane)
        {
            _woken = EnemyState.FollowingHand;
        }
        else if (_woken == EnemyState.Asleep)
        {
            _woken = EnemyState.Walking;
        }
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        camera = SceneObject.FindFirstObjectByType<Camera>();
        enemySMR = GetComponentInChildren<SkinnedMeshRenderer>();
        _ragdoll = GetComponent<EnemyRagdollController>();
    }

    protected override void LateUpdate()
    {
        if (!work)
        {
            return;
        }

        if (!_runStarted)
        {
            animator?.SetTrigger("Run");
            _runStarted = true;
        }

        var transform = Transform;
        if (!(_ragdoll?.isGrabbed ?? false) && followHand && LaneTarget() is { } target)
        {
            var position = transform.Position;
            var goal = target.Transform.Position;
            transform.Position = Engine.VectorMath.MoveTowards(position, new Vector3(goal.X, position.Y, goal.Z), speed * Time.DeltaTime);
        }

        if (Hands is not null)
        {
            var position = transform.Position;
            var hands = Hands.Position;
            if (position.Z - hands.Z < 4.9f)
            {
                Hands.Position = new Vector3(hands.X, hands.Y, position.Z - 5f);
            }

            if (lookTarget is not null && position.Z - lookTarget.Position.Z < 1f)
            {
                animator?.SetTrigger("Punch");
                _punched = true;
                this.dispatchEvent(new Event<object>(Events.LEVEL_FAILED, this));
                Enabled = false;
                animator?.SetTrigger("Exit");
                return;
            }
        }

        if (enemyHead is not null && camera is not null)
        {
            enemyHead.Transform.LookAt(camera.Transform.LocalPosition);
        }
    }

    bool IPlatformEnemy.Walks => enemyType == EnemyType.moving;

    bool IPlatformEnemy.IsAwake => enemyType == EnemyType.moving ? work : GetComponent<StandingThrowEnemy>() is { work: true };

    void IPlatformEnemy.WakeUp()
    {
        if (enemyType == EnemyType.moving)
        {
            Wake(followLane: true);
        }
        else
        {
            GetComponent<StandingThrowEnemy>()?.Wake();
        }
    }

    void IPlatformEnemy.Grey(Material gray)
    {
        if (enemySMR is { } renderer)
        {
            renderer.SharedMaterial = gray;
        }
    }

    void IPlatformEnemy.SwitchOff() => Enabled = false;

    private SceneObject? LaneTarget() => handType switch
    {
        EnemyHandType.rightHand => rightTarget,
        EnemyHandType.leftHand => leftTarget,
        _ => middleTarget,
    };
}
