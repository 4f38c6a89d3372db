/*
 * Swaps which bodies physics moves: the root while the enemy is animated, the limbs while it is
 * limp. Start gathers the bodies and ends in the animated state; a grab or a bomb blast calls
 * ActivateRagdoll.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Combat;

/// <summary>
/// Switches an enemy between animation (limbs kinematic, posed by the animator, the root body
/// standing on the ground) and rag doll (limbs physical, the root held).
/// </summary>
public class EnemyRagdollController : Component
{
    public Rigidbody[] rigidbodies = [];

    public Rigidbody? mainRigidbody;

    public Animator? AnimatorRagdoll;

    /// <summary>
    /// While true, Grabbable refuses the enemy and its lane run stops.
    /// </summary>
    public bool isGrabbed;

    protected override void Start()
    {
        AnimatorRagdoll = GetComponent<Animator>();
        rigidbodies = GetComponentsInChildren<Rigidbody>();
        mainRigidbody = GetComponent<Rigidbody>();
        DisableRagdoll();
    }

    public void DisableRagdoll()
    {
        if (AnimatorRagdoll is not null)
        {
            AnimatorRagdoll.Enabled = true;
        }

        foreach (var body in rigidbodies)
        {
            body.IsKinematic = true;
        }

        // Set after the loop, so the root ends up opposite to the limbs even if the search also
        // returned it.
        if (mainRigidbody is not null)
        {
            mainRigidbody.IsKinematic = false;
            mainRigidbody.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        }
    }

    public void ActivateRagdoll()
    {
        if (AnimatorRagdoll is not null)
        {
            // An animator left on would keep posing the limbs against the physics.
            AnimatorRagdoll.Enabled = false;
        }

        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
        }

        if (mainRigidbody is not null)
        {
            mainRigidbody.IsKinematic = true;
            mainRigidbody.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        }
    }
}
