using System.Numerics;
using Engine;
using Engine.Animation;

namespace Game.Content;

/// <summary>The hand's animator: open at rest; "Grab" curls the fingers and the clip calls GrabPause once they are closed.</summary>
public static class HandAnimations
{
    private static readonly string[] FingerBones = ["Fingers"];

    public static AnimatorController Grab()
    {
        var controller = new AnimatorController("Hand").AddParameter("Grab", AnimatorParameterType.Trigger);
        var open = controller.AddState("Open", AnimationClip.Empty("Open", 1f, true));
        var grab = controller.AddState("Grab", AnimationClip.Procedural("Grab", 0.4f, false, FingerBones, SampleGrab).AddEvent(0.8f, "GrabPause"));
        controller.DefaultState = open;
        open.AddTransition("Grab").When("Grab", ConditionMode.If).WithDuration(0.05f);
        grab.AddTransition("Open").WithExitTime(1f).WithDuration(0.1f);
        return controller;
    }

    // Closed between 0.4 and 0.8 (where the pause holds it), opening again after.
    private static void SampleGrab(float t, Span<BonePose> poses)
    {
        float curl = t < 0.4f ? t / 0.4f : t < 0.8f ? 1f : (1f - t) / 0.2f;
        poses[0].Rotation = Rotations.AxisAngle(Vector3.UnitX, -1.6f * curl);
    }
}
