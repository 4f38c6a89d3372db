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
/// follows its lane (and from the end of a side lane on in at the character), pushes the player's
/// hands back as it comes near, and fails the level when it comes within <see cref="PunchReach"/>
/// of <see cref="lookTarget"/>, the character's body.
/// </summary>
public class EnemyController : Component, IPlatformEnemy
{
    public EnemyHandType handType;

    public EnemyType enemyType;

    public SceneObject? enemyHead;

    public float speed;

    /// <summary>How near the character's body (its root, on the ground plane) a runner must come to punch it: the two bodies' radii and a little.</summary>
    public const float PunchReach = 1f;

    // How fast a runner closing in turns to face where it goes, degrees per second.
    private const float TurnSpeed = 540f;

    // How near a runner closing in must come to each point on its way to count as there.
    private const float StageTolerance = 0.05f;

    // How it was woken (asleep, on the spot, along its lane); held, punching and beaten are read
    // on top of it, so the flags below still say how it was woken after it is down.
    private EnemyState _woken = EnemyState.Asleep;

    private bool _punched;

    // Past its lane's end without having reached the character: it runs on to the character's
    // depth (closing in), then in at the body (turning in).
    private bool _closingIn;

    private bool _turningIn;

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
        : _closingIn ? EnemyState.ClosingIn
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
            Run(transform, target.Transform.Position);
        }

        if (Hands is not null)
        {
            var position = transform.Position;
            var hands = Hands.Position;
            if (position.Z - hands.Z < 4.9f)
            {
                // The arms fold back only so far: the hands stop a punch's reach in front of the
                // character, so a runner beside them can get past to the body.
                float z = position.Z - 5f;
                if (lookTarget is not null)
                {
                    z = MathF.Max(z, lookTarget.Position.Z + PunchReach - 5f);
                }

                if (z < hands.Z)
                {
                    Hands.Position = new Vector3(hands.X, hands.Y, z);
                }
            }

            if (lookTarget is not null && Flat(position - lookTarget.Position).LengthSquared() < PunchReach * PunchReach)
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

    /// <summary>
    /// One frame's run. Along the lane to its end; a side lane ends beside the character, out of
    /// its reach, so from there the runner keeps coming: straight on to the character's depth,
    /// which takes it past the hands (they stop a punch's reach in front of the character), then
    /// in at the body, turning to face it. A hand reaching out over the lane still meets it on
    /// the way; a resting hand never lies on that path.
    /// </summary>
    private void Run(Transform transform, Vector3 laneEnd)
    {
        // The root's body is not kinematic, so contacts nudge it off the point it was sent to by
        // a little every frame: each stage counts as reached within a small tolerance, and a
        // stage reached is never gone back to.
        var position = transform.Position;
        if (!_closingIn && lookTarget is not null && Hands is not null && Flat(laneEnd - position).LengthSquared() < StageTolerance * StageTolerance)
        {
            _closingIn = true;
        }

        var goal = new Vector3(laneEnd.X, position.Y, laneEnd.Z);
        if (_closingIn && lookTarget is { } body)
        {
            var at = body.Position;
            _turningIn |= MathF.Abs(position.Z - at.Z) < StageTolerance;
            goal = _turningIn ? new Vector3(at.X, position.Y, at.Z) : new Vector3(laneEnd.X, position.Y, at.Z);
        }

        var next = Engine.VectorMath.MoveTowards(position, goal, speed * Time.DeltaTime);
        transform.Position = next;
        var heading = Flat(goal - next);
        if (_closingIn && heading.LengthSquared() > StageTolerance * StageTolerance)
        {
            var facing = Rotations.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
            transform.Rotation = Engine.VectorMath.RotateTowards(transform.Rotation, facing, TurnSpeed * Time.DeltaTime);
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private SceneObject? LaneTarget() => handType switch
    {
        EnemyHandType.rightHand => rightTarget,
        EnemyHandType.leftHand => leftTarget,
        _ => middleTarget,
    };
}
