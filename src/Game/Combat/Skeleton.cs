/*
 * Records which legs a rag doll has lost in two flags set from its muscle events. Losing one leg
 * sets the animator's Legs value to 1, while having both flags set puts the rag doll in the Dead
 * state instead. OnRebuild clears the flags and restarts the Move animation; it does not rebuild
 * the rag doll itself.
 */
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Combat;

/// <summary>The boss's leg logic on a plain rag-doll figure: with both legs gone the rag doll dies, until <see cref="OnRebuild"/>.</summary>
public class Skeleton : Component
{
    public Animator? animator;

    public RagDoll? ragdoll;

    public ConfigurableJoint[] leftLeg = [];

    public ConfigurableJoint[] rightLeg = [];

    public bool leftLegRemoved;

    public bool rightLegRemoved;

    protected override void Start()
    {
        if (ragdoll is not null)
        {
            // Both events share one handler, so a leg counts as lost either way; OnDestroy
            // detaches both again.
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
        if (!LegJoints.IsLegMuscle(m, leftLeg, rightLeg, out bool isLeft))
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

        // A second joint lost from the same leg sets the same flag again, so it lands in the else
        // branch and only repeats Legs = 1.
        if (leftLegRemoved && rightLegRemoved)
        {
            if (ragdoll is not null)
            {
                ragdoll.State = RagDollState.Dead;
            }
        }
        else
        {
            animator?.SetFloat("Legs", 1f);
        }
    }

    public void OnRebuild()
    {
        animator?.SetFloat("Legs", 2f);
        animator?.Play("Move", 0, 0f);
        leftLegRemoved = false;
        rightLegRemoved = false;
    }
}
