/*
 * Builds animator controllers for the legs, the body and the finish character, from states whose
 * clips are either empty or computed by a sampling function. Each factory returns a new controller
 * that starts in Idle and is then driven through its named parameters. The sampling functions
 * write poses by index, so those indices must follow the order of the bone arrays.
 */
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Content;

/// <summary>The animator controllers of the figures: legs that run, a body that jumps, a finish character that greets.</summary>
public static class CharacterAnimations
{
    private static readonly string[] LegBones = ["LegL", "LegR"];
    private static readonly string[] BodyBones = ["Body"];

    public static AnimatorController Legs()
    {
        var controller = new AnimatorController("Legs")
            .AddParameter("FirstJump", AnimatorParameterType.Trigger)
            .AddParameter("LegsJump", AnimatorParameterType.Trigger)
            .AddParameter("Idle", AnimatorParameterType.Trigger)
            .AddParameter("Run", AnimatorParameterType.Bool)
            .AddParameter("Punch", AnimatorParameterType.Trigger)
            .AddParameter("Exit", AnimatorParameterType.Trigger);
        var idle = controller.AddState("Idle", AnimationClip.Empty("Idle", 1f, true));
        controller.AddState("Run", AnimationClip.Procedural("Run", 0.5f, true, LegBones, SampleRun));
        controller.DefaultState = idle;
        // Run is a bool, so the legs keep running until it is cleared or the Idle trigger fires.
        controller.AddAnyStateTransition("Run").When("Run", ConditionMode.If).WithDuration(0.1f);
        controller.FindState("Run")!.AddTransition("Idle").When("Run", ConditionMode.IfNot).WithDuration(0.1f);
        controller.FindState("Run")!.AddTransition("Idle").When("Idle", ConditionMode.If).WithDuration(0.1f);
        return controller;
    }

    public static AnimatorController Body()
    {
        var controller = new AnimatorController("Body").AddParameter("BodyJump", AnimatorParameterType.Trigger);
        controller.DefaultState = controller.AddState("Idle", AnimationClip.Empty("Idle", 1f, true));
        return controller;
    }

    public static AnimatorController Finish()
    {
        var controller = new AnimatorController("Finish").AddParameter("Kiss", AnimatorParameterType.Trigger);
        controller.DefaultState = controller.AddState("Idle", AnimationClip.Empty("Idle", 1f, true));
        controller.AddState("Kiss", AnimationClip.Procedural("Kiss", 0.6f, true, BodyBones, SampleKiss));
        controller.AddAnyStateTransition("Kiss").When("Kiss", ConditionMode.If).WithDuration(0.1f);
        return controller;
    }

    private static void SampleRun(float t, Span<BonePose> poses)
    {
        // One full sine cycle as t goes from 0 to 1 closes the loop without a jump; at t = 0.25
        // the legs stand at 0.7 and -0.7 radians.
        float swing = PortableMath.Sin(t * MathF.Tau) * 0.7f;
        poses[0].Rotation = Rotations.AxisAngle(Vector3.UnitX, swing);
        poses[1].Rotation = Rotations.AxisAngle(Vector3.UnitX, -swing);
    }

    private static void SampleKiss(float t, Span<BonePose> poses)
    {
        // The absolute sine gives two hops per loop, 0.25 high at t = 0.25 and t = 0.75, added to
        // the position already in the pose.
        poses[0].Position += new Vector3(0f, MathF.Abs(PortableMath.Sin(t * MathF.Tau)) * 0.25f, 0f);
    }
}
