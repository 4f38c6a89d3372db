/*
 * Polls two keys each frame, but only while debug keys are enabled and a rag doll is assigned: one
 * strikes a limb and then removes its muscle, the other rebuilds the doll.
 */
using Engine.Physics;
using Engine;
using Game.Core;

namespace Game.Combat;

/// <summary>A testers' tool: the number-row 0 cuts a rag-doll limb off, R rebuilds the rag doll.</summary>
public class ShooterController : Component
{
    public RagDoll? ragdoll;

    public MuscleRemoveMode removeMuscleMode;

    public float unpin = 10f;

    public float force = 10f;

    public RagDollLimb? rightHandCollision;

    protected override void Update()
    {
        if (!GameDebug.KeysEnabled || ragdoll is null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Alpha0) && rightHandCollision?.Muscle is { } muscle)
        {
            var limb = rightHandCollision.Transform;
            // The hit is applied before the muscle is removed; the minus sign makes a positive
            // force push against the limb's own forward axis.
            rightHandCollision.Hit(unpin, limb.Forward * -force, limb.Position);
            ragdoll.RemoveMuscleRecursive(muscle, removeMuscleMode, attachTarget: true, disableTarget: true);
        }

        if (Input.GetKeyDown(Key.R))
        {
            ragdoll.Rebuild();
        }
    }
}
