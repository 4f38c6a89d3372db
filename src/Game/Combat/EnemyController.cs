using System.Numerics;
using Engine;
using Engine.Animation;
using Vorn.Core;

/// <summary>
/// The root component of every enemy. Enemies stand still until the player reaches their
/// platform; the player controller then sets <see cref="work"/> (and <see cref="followHand"/> for
/// moving enemies). A working moving enemy runs along its lane, pushes the player's hands back as
/// it comes near, and fails the level when it reaches the player.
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

    public Transform? Hands;

    public Transform? lookTarget;

    public SceneObject? rightTarget;

    public SceneObject? leftTarget;

    public SceneObject? middleTarget;

    public bool followHand;

    protected override void Start() => animator ??= GetComponent<Animator>();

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
        if (followHand && LaneTarget() is { } target)
        {
            var position = transform.Position;
            var goal = new Vector3(target.Transform.Position.X, position.Y, target.Transform.Position.Z);
            transform.Position = VectorMath.MoveTowards(position, goal, speed * Time.DeltaTime);
        }

        if (Hands is not null)
        {
            float z = transform.Position.Z;
            if (z - Hands.Position.Z < 4.9f)
            {
                var hands = Hands.Position;
                Hands.Position = new Vector3(hands.X, hands.Y, z - 5f);
            }

            if (lookTarget is not null && z - lookTarget.Position.Z < 1f)
            {
                animator?.SetTrigger("Punch");
                this.dispatchEvent(new Event<object>(Events.LEVEL_FAILED, this));
                Enabled = false;
                animator?.SetTrigger("Exit");
            }
        }
    }

    private SceneObject? LaneTarget() => handType switch
    {
        EnemyHandType.rightHand => rightTarget,
        EnemyHandType.leftHand => leftTarget,
        _ => middleTarget,
    };
}
