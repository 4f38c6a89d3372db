using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine;
using Game.Core;
using Game.Flow;
using Vorn.Core;

namespace Game.Combat;

/// <summary>
/// The robot boss: a rag doll whose limbs can be torn off. After the first leg it switches to its
/// one-leg motion; when both legs are gone it waits a second, explodes and leaves the platform's
/// enemy list so the character can move on.
/// </summary>
public class RobotBossController : Component
{
    public Animator? animator;

    public RagDoll? ragdoll;

    public ConfigurableJoint[] leftLeg = [];

    public ConfigurableJoint[] rightLeg = [];

    public bool leftLegRemoved;

    public bool rightLegRemoved;

    public List<SceneObject> arms = [];

    public List<SceneObject> legs = [];

    public PlayerController? playerController;

    public SceneObject? root;

    protected override void Start()
    {
        if (ragdoll is not null)
        {
            ragdoll.MuscleRemoved += OnMuscleDisconnected;
            ragdoll.MuscleDisconnected += OnMuscleDisconnected;
        }
    }

    protected override void OnDestroy()
    {
        if (ragdoll is not null)
        {
            ragdoll.MuscleRemoved -= OnMuscleDisconnected;
            ragdoll.MuscleDisconnected -= OnMuscleDisconnected;
        }
    }

    public void OnMuscleDisconnected(Muscle m)
    {
        if (!IsLegMuscle(m, out bool isLeft))
        {
            return;
        }

        if (isLeft)
        {
            leftLegRemoved = true;
        }
        else
        {
            rightLegRemoved = true;
        }

        if (leftLegRemoved && rightLegRemoved)
        {
            StartRoutine(WaitForDelete());
        }
        else
        {
            animator?.SetFloat("Legs", 1f);
        }
    }

    protected override void Update()
    {
        if (!GameDebug.KeysEnabled)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Alpha1))
        {
            foreach (var arm in arms)
            {
                arm.SetActive(true);
            }
        }

        if (Input.GetKeyDown(Key.Alpha2))
        {
            foreach (var leg in legs)
            {
                leg.SetActive(true);
            }
        }
    }

    public IEnumerator WaitForDelete()
    {
        yield return new WaitForSeconds(1f);
        Effects.Spawn(ParticleManager.instance?.Explosion, Transform.Position, Quaternion.Identity, 2f);
        if (ragdoll is not null)
        {
            ragdoll.Enabled = false;
        }

        Destroy(root);

        // A boss gone from a crowded platform may leave two or fewer, who wake on its count as
        // after any knock-out; without it they would stand idle and the platform never clear.
        // Nothing else asks the character to move on after a boss dies: without that, a boss
        // that is its platform's last enemy would leave the player standing there for good.
        if (PlatformController.KnockOut(playerController?.platformController, root, this))
        {
            playerController?.PlayerMoveEndPos();
        }
    }

    private bool IsLegMuscle(Muscle m, out bool isLeft) => LegJoints.IsLegMuscle(m, leftLeg, rightLeg, out isLeft);
}
