/*
 * Builds the enemies' animator controller, whose moving clips are computed from time rather than
 * keyframes. The clips' samplers work out swing and bend angles and pass them through Leg or Arm
 * to Chain, which turns a two-part limb and keeps its halves joined. Limb lengths are multiplied
 * by the caller's scale, which must match the size of the rag doll being animated.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Game.Content;

/// <summary>
/// The enemies' animator: idle, a run that swings legs and arms about their hips and shoulders,
/// a punch, and the standing enemies' throw, whose clip calls ThrowObject as the arm comes over.
/// </summary>
public static class EnemyAnimations
{
    /// <summary>
    /// The order is a contract: each upper limb is directly followed by its lower one, and the
    /// samplers address the pairs by their first index, 0 and 2 for legs, 4 and 6 for arms.
    /// </summary>
    public static readonly string[] Bones =
    [
        HumanoidRagDoll.UpperLegLeft, HumanoidRagDoll.LowerLegLeft, HumanoidRagDoll.UpperLegRight, HumanoidRagDoll.LowerLegRight,
        HumanoidRagDoll.UpperArmLeft, HumanoidRagDoll.LowerArmLeft, HumanoidRagDoll.UpperArmRight, HumanoidRagDoll.LowerArmRight,
    ];

    public static AnimatorController Enemy(float scale)
    {
        var controller = new AnimatorController("Enemy")
            .AddParameter("Run", AnimatorParameterType.Trigger)
            .AddParameter("Punch", AnimatorParameterType.Trigger)
            .AddParameter("Exit", AnimatorParameterType.Trigger)
            .AddParameter("Throw", AnimatorParameterType.Trigger);
        controller.DefaultState = controller.AddState("Idle", AnimationClip.Empty("Idle", 1f, true));
        controller.AddState("Run", AnimationClip.Procedural("Run", 0.6f, true, Bones, (t, p) => Run(t, p, scale)));
        // The half sine takes the right arm from 0 to -1.5 radians at t = 0.5 and back to 0, so
        // this unlooped clip ends where it began.
        controller.AddState("Punch", AnimationClip.Procedural("Punch", 0.4f, false, Bones, (t, p) => Arm(p, 6, scale, -1.5f * PortableMath.Sin(t * MathF.PI), 0f)));
        controller.AddState("Exit", AnimationClip.Empty("Exit", 1f, true));
        // The event falls halfway through the forward whip, which runs from t = 0.5 to 0.7; moving
        // either means moving the other.
        var throwState = controller.AddState("Throw", AnimationClip.Procedural("Throw", 1f, false, Bones, (t, p) => Throw(t, p, scale)).AddEvent(0.6f, "ThrowObject"));
        controller.AddAnyStateTransition("Run").When("Run", ConditionMode.If).WithDuration(0.1f);
        controller.AddAnyStateTransition("Punch").When("Punch", ConditionMode.If).WithDuration(0.05f);
        controller.AddAnyStateTransition("Exit").When("Exit", ConditionMode.If).WithDuration(0.3f);
        controller.AddAnyStateTransition("Throw").When("Throw", ConditionMode.If).WithDuration(0.1f);
        throwState.AddTransition("Idle").WithExitTime(1f).WithDuration(0.2f);
        return controller;
    }

    private static void Run(float t, Span<BonePose> poses, float scale)
    {
        float swing = PortableMath.Sin(t * MathF.Tau) * 0.6f;
        // The bend stays between 0.1 and 0.9, so the knee never quite straightens; the other knee
        // runs half a cycle later.
        float bend = (MathF.Max(0f, PortableMath.Sin((t * MathF.Tau) + 1f)) * 0.8f) + 0.1f;
        float bendOther = (MathF.Max(0f, PortableMath.Sin((t * MathF.Tau) + 1f + MathF.PI)) * 0.8f) + 0.1f;
        Leg(poses, 0, scale, swing, bend);
        Leg(poses, 2, scale, -swing, bendOther);
        // Each arm swings against the leg on its own side.
        Arm(poses, 4, scale, -swing, -0.5f);
        Arm(poses, 6, scale, swing, -0.5f);
    }

    /// <summary>
    /// The angle climbs to 2.6 at t = 0.5, passes 0.8 at the release and reaches -1 at t = 0.7,
    /// where the Min holds it until the clip ends.
    /// </summary>
    private static void Throw(float t, Span<BonePose> poses, float scale)
    {
        // Wind up behind the head, then whip forward through the release at 0.6.
        float angle = t < 0.5f ? 2.6f * (t / 0.5f) : 2.6f - (3.6f * Math.Min(1f, (t - 0.5f) / 0.2f));
        Arm(poses, 6, scale, -angle, -0.3f);
    }

    /// <summary>
    /// The lower limb's angle includes the swing because Chain sets both rotations in the same
    /// space; the shin does not inherit the thigh's turn.
    /// </summary>
    private static void Leg(Span<BonePose> poses, int upper, float scale, float swing, float bend) =>
        Chain(poses, upper, 0.21f * scale, 0.23f * scale, swing, swing - bend);

    private static void Arm(Span<BonePose> poses, int upper, float scale, float swing, float bend) =>
        Chain(poses, upper, 0.15f * scale, 0.14f * scale, swing, swing + bend);

    // Turns an upper limb about its top joint and the lower limb with it, about the knee or elbow.
    private static void Chain(Span<BonePose> poses, int upper, float upperHalf, float lowerHalf, float upperAngle, float lowerAngle)
    {
        // A pose's position is the limb's centre, so the joint above it lies half a length up.
        // This assumes the incoming poses hold limbs hanging straight down.
        var top = poses[upper].Position + new Vector3(0f, upperHalf, 0f);
        var upperTurn = Rotations.AxisAngle(Vector3.UnitX, upperAngle);
        var joint = poses[upper + 1].Position + new Vector3(0f, lowerHalf, 0f);
        var movedJoint = top + Vector3.Transform(joint - top, upperTurn);
        poses[upper].Position = top + Vector3.Transform(poses[upper].Position - top, upperTurn);
        poses[upper].Rotation = upperTurn;
        var lowerTurn = Rotations.AxisAngle(Vector3.UnitX, lowerAngle);
        // The lower limb hangs from the moved joint, so the two halves stay connected at any
        // angles; with both angles zero the positions come out unchanged.
        poses[upper + 1].Position = movedJoint + Vector3.Transform(new Vector3(0f, -lowerHalf, 0f), lowerTurn);
        poses[upper + 1].Rotation = lowerTurn;
    }
}
