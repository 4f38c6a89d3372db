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

    private HandState _state;

    /// <summary>What the hand is doing; every flag below is read from it.</summary>
    public HandState State => _state;

    /// <summary>Grabbing is allowed: false during the cool-down.</summary>
    public bool colliderWorkOnce => _state != HandState.CoolingDown;

    /// <summary>This hand holds an enemy.</summary>
    public bool onMyHand => HandStates.Holds(_state);

    /// <summary>The hands-together smash may still fire for the current grab (a smash lets go of both).</summary>
    public bool workOnceForImpatchEachOther => onMyHand;

    /// <summary>The ground slam may still fire for the current grab.</summary>
    public bool workOnceForImpatchGround => onMyHand;

    /// <summary>A new grab may happen.</summary>
    public bool workOnceForGrabEnemy => !onMyHand;

    /// <summary>The bomb impact may still fire for the current grab.</summary>
    public bool workOnceForImpatchBomb => onMyHand;

    /// <summary>The ground probe is armed.</summary>
    public bool isRaycastOn => HandStates.ProbeOn(_state);

    public Rigidbody? body;

    public SceneObject? grabbedObject { get; private set; }

    public EnemyRagdollController? grabbedRagdollController { get; private set; }

    public PlayerController? playerController;

    /// <summary>Set by a grab; lets the ground probe arm once the hand is raised.</summary>
    public bool handIsUp => HandStates.Raised(_state);

    public int layerMask = 2048;

    protected override void Awake()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, -2.58f);
        playerController = GetComponentInParent<PlayerController>();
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
        if (grabbedObject is not null)
        {
            Step(HandStep.ProbeOff);
            if (fixedJoint is not null)
            {
                fixedJoint.ConnectedBody = null;
            }

            if (ragdoll is not null)
            {
                ragdoll.Enabled = false;
            }

            Step(HandStep.LetGo);
        }

        this.dispatchEvent(new Event<object>(Events.ON_ANIM_CONT, this));
        PlatformController.KnockOut(playerController?.platformController, ragdoll?.SceneObject, this);
    }

    /// <summary>The joint has let go of the held enemy (a slam, a bomb, a smash).</summary>
    internal void LetGo() => Step(HandStep.LetGo);

    private void Step(HandStep step) => _state = HandStates.Next(_state, step);

    private IEnumerator WaitForBoolToggle()
    {
        Step(HandStep.CoolDown);
        yield return new WaitForSeconds(1f);
        Step(HandStep.CoolDownOver);
    }

    private IEnumerator WaitForMove()
    {
        yield return new WaitForSeconds(0.5f);
        playerController?.PlayerMoveEndPos();
    }
}
