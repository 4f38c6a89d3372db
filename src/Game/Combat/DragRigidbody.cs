using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Combat;

/// <summary>
/// A hand's grabbing logic: grabs an enemy by the limb it touches, slams it when the raised hand
/// comes down near the ground, smashes the two held enemies together when the hands meet, and
/// sets off bombs. Disabled with the arms when the level ends.
/// </summary>
public partial class DragRigidbody : Component
{
    public GrabManager? grabManager;

    public FixedJoint? fixedJoint;

    public DragRigidbody? otherHand;

    public bool colliderWorkOnce = true;

    public bool onMyHand;

    public bool workOnceForImpatchEachOther = true;

    public bool workOnceForImpatchGround;

    public bool workOnceForGrabEnemy = true;

    public bool workOnceForImpatchBomb;

    public bool isRaycastOn;

    public Rigidbody? body;

    public SceneObject? grabbedObject;

    public EnemyRagdollController? grabbedRagdollController;

    public PlayerController? playerController;

    public bool handIsUp;

    public int layerMask = 2048;

    protected override void Awake()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, -2.58f);
        playerController = GetComponentInParent<PlayerController>();
        onMyHand = false;
        if (fixedJoint is null)
        {
            body = SceneObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            fixedJoint = SceneObject.AddComponent<FixedJoint>();
        }
    }

    protected override void OnEnable() => this.addListener<SceneObject>(Events.LEFT_ENEMY, OnLeftEnemy);

    protected override void OnDisable() => this.removeListener<SceneObject>(Events.LEFT_ENEMY, OnLeftEnemy);

    public void OnLeftEnemy(object sender, Event<SceneObject> eventData)
    {
        var ragdoll = grabbedObject?.GetComponentInParent<EnemyRagdollController>();
        var enemy = grabbedObject?.GetComponentInParent<EnemyController>();
        if (grabbedObject is not null)
        {
            isRaycastOn = false;
            if (fixedJoint is not null)
            {
                fixedJoint.ConnectedBody = null;
            }

            if (ragdoll is not null)
            {
                ragdoll.Enabled = false;
            }

            workOnceForGrabEnemy = true;
            onMyHand = false;
            Gray(enemy);
        }

        if (ragdoll is not null)
        {
            playerController?.platformController?.enemy.Remove(ragdoll.SceneObject);
        }

        this.dispatchEvent(new Event<object>(Events.ON_ANIM_CONT, this));
        this.dispatchEvent(new Event<object>(Events.CHECK_ENEMY_COUNT, this));
        if (enemy is not null)
        {
            enemy.Enabled = false;
        }
    }

    private static void Gray(EnemyController? enemy)
    {
        if (enemy?.enemySMR is { } renderer && PlatformManager.instance?.GrayEnemyMaterial is { } gray)
        {
            renderer.SharedMaterial = gray;
        }
    }

    private IEnumerator WaitForBoolToggle()
    {
        colliderWorkOnce = false;
        isRaycastOn = false;
        yield return new WaitForSeconds(1f);
        colliderWorkOnce = true;
    }

    private IEnumerator WaitForMove()
    {
        yield return new WaitForSeconds(0.5f);
        playerController?.PlayerMoveEndPos();
    }
}
