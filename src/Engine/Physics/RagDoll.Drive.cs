/*
 * Steers a living rag doll by blending limb velocities towards the pose on each fixed step,
 * leaving joints and contacts to act on the result. A dead doll goes to Settle instead, and a
 * frozen one gets nothing. A root limb without a live target is not driven.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class RagDoll
{
    private const float MaxDriveAngularSpeed = 25f;

    /// <summary>Alive muscles turn their limbs towards the pose before each step.</summary>
    protected override void FixedUpdate()
    {
        float dt = SceneObject.Runtime.Clock.FixedDeltaTime;
        if (_state != RagDollState.Alive)
        {
            if (_state == RagDollState.Dead)
            {
                Settle(dt);
            }

            return;
        }

        for (int i = 0; i < _muscles.Count; i++)
        {
            var m = _muscles[i];
            if (m.IsRemoved || m.IsDisconnected)
            {
                continue;
            }

            m.PinWeight += PinRegainSpeed * dt;
            var body = m.Rigidbody;
            if (body.IsKinematic || body.IsDestroyed)
            {
                continue;
            }

            // At pin weight 1 a step closes half the gap: from 0 towards 4 m/s gives 2.
            float weight = m.PinWeight * 0.5f;
            if (m.Target is { } target && !target.IsDestroyed)
            {
                var velocity = body.Velocity;
                var wanted = (target.Position - body.Position) * PinStrength;
                body.Velocity = velocity + ((wanted - velocity) * weight);
                DriveRotation(body, target.Rotation, Vector3.Zero, weight);
            }
            else if (m.Parent is { } parent)
            {
                var parentBody = parent.Rigidbody;
                // Parents precede children in the list, so this spin already includes the parent's
                // drive; adding it lets the limb turn along.
                DriveRotation(body, Quaternion.Normalize(parentBody.Rotation * m.RestLocalRotation), parentBody.AngularVelocity, weight);
            }
        }
    }

    private void DriveRotation(Rigidbody body, Quaternion wanted, Vector3 baseAngular, float weight)
    {
        var correction = JitterMath.AngularVelocityBetween(body.Rotation, wanted, 1f) * MuscleStrength;
        float speed = correction.Length();
        if (speed > MaxDriveAngularSpeed)
        {
            // Scaling keeps the axis: 3 radians of error at strength 12 asks for 36, cut to 25.
            correction *= MaxDriveAngularSpeed / speed;
        }

        var angular = body.AngularVelocity;
        body.AngularVelocity = angular + ((baseAngular + correction - angular) * weight);
    }
}
