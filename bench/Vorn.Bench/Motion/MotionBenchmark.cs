/*
 * Measures the tween and animator systems separately, by calling their Update methods directly
 * instead of ticking the whole runtime. Setup fills one runtime with both workloads and ticks it
 * once; each benchmark then hands that runtime's clock, which neither of them advances, to its own
 * system. The tweens loop without end, so the load does not run out however often a benchmark is
 * invoked.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Tweening;

namespace Vorn.Bench.Motion;

/// <summary>
/// One frame of the motion layers in steady play: 100 running tweens (moves, jumps, scales and
/// value tweens with a per-step callback), and 20 animators posing three key-framed bones each
/// with an event per pass. Both must allocate nothing.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*MotionBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class MotionBenchmark
{
    private const int Tweens = 100;
    private const int Animators = 20;
    private Runtime _runtime = null!;
    private TweenSystem _tweens = null!;
    private AnimatorSystem _animators = null!;
    /// <summary>
    /// Sums what the value tweens report; returning it gives the benchmark a result that depends on
    /// their callbacks.
    /// </summary>
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        _tweens = (TweenSystem)_runtime.Tweens!;
        _animators = (AnimatorSystem)_runtime.Animators!;
        Action<float> step = v => _sink += v;
        // Each pass starts four tweens, so 100 / 4 = 25 passes give the full count; it holds only
        // while Tweens is a multiple of four.
        for (int i = 0; i < Tweens / 4; i++)
        {
            var t = new SceneObject("tweened" + i).Transform;
            t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopMode.Yoyo);
            t.JumpTo(new Vector3(0, 0, i), 2f, 3, 1.5f).SetLoops(-1);
            t.ScaleTo(2f, 0.7f).SetEase(Ease.OutElastic).SetLoops(-1, LoopMode.Yoyo);
            Tween.Value(0f, 1f, 0.9f, step).SetEase(Ease.InOutBack).SetLoops(-1);
        }

        // The curve paths must match the bones built below, where each bone becomes the parent of
        // the next: hip, hip/knee, hip/knee/foot.
        var clip = AnimationClip.FromKeys("walk", 1f, true,
            Curve("hip"), Curve("hip/knee"), Curve("hip/knee/foot"))
            .AddEvent(0.5f, nameof(StepReceiver.Footstep));
        var controller = new AnimatorController().AddParameter("Run", AnimatorParameterType.Bool);
        controller.AddState("Walk", clip).AddTransition("Walk").When("Run", ConditionMode.If);
        for (int i = 0; i < Animators; i++)
        {
            var root = new SceneObject("figure" + i);
            var parent = root.Transform;
            foreach (var name in new[] { "hip", "knee", "foot" })
            {
                var bone = new SceneObject(name).Transform;
                bone.SetParent(parent, false);
                parent = bone;
            }

            // Shares the animator's object and carries the Footstep method that the clip's event
            // names.
            root.AddComponent<StepReceiver>();
            root.AddComponent<Animator>().Controller = controller;
        }

        _runtime.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public float HundredTweensOneFrame()
    {
        _tweens.Update(_runtime.Clock);
        return _sink;
    }

    [Benchmark]
    public void TwentyAnimatorsOneFrame() => _animators.Update(_runtime.Clock);

    /// <summary>
    /// The first and last keys are equal, so the pose does not jump when the one-second clip wraps;
    /// the peak, at 0.5, is one unit up with a 30 degree turn.
    /// </summary>
    private static BoneCurve Curve(string path) => new(
        path,
        [new PositionKey(0f, Vector3.Zero), new PositionKey(0.5f, Vector3.UnitY), new PositionKey(1f, Vector3.Zero)],
        [new RotationKey(0f, Quaternion.Identity), new RotationKey(0.5f, Rotations.Euler(30, 0, 0)), new RotationKey(1f, Quaternion.Identity)]);

    private sealed class StepReceiver : Component
    {
        public int Steps { get; private set; }

        public void Footstep() => Steps++;
    }
}
