using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Combat;

/// <summary>
/// The root component of every enemy. Enemies stand still until the player reaches their
/// platform; the player controller then sets <see cref="work"/> (and <see cref="followHand"/> for
/// moving enemies). A running enemy follows its lane, pushes the player's hands back as it comes
/// near, and fails the level when it reaches <see cref="lookTarget"/>.
/// </summary>
public class EnemyController : Component
{
    public EnemyHandType handType;

    public EnemyType enemyType;

    public SceneObject? enemyHead;

    public float speed;

    public bool work;

    public bool workOnce = true;

    public Animator? animator;

    public SceneObject? particlePos;

    public Transform? Hands;

    public Transform? lookTarget;

    public Camera? camera;

    public SkinnedMeshRenderer? enemySMR;

    public SceneObject? rightTarget;

    public SceneObject? leftTarget;

    public SceneObject? middleTarget;

    public bool followHand;

    private EnemyRagdollController? _ragdoll;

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

        if (workOnce)
        {
            animator?.SetTrigger("Run");
            workOnce = false;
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

    private SceneObject? LaneTarget() => handType switch
    {
        EnemyHandType.rightHand => rightTarget,
        EnemyHandType.leftHand => leftTarget,
        _ => middleTarget,
    };
}
