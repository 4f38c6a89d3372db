using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Vorn.Bench.Physics;

/// <summary>
/// One fixed step of sixteen walking figures: rag dolls whose limbs are kinematic and follow their
/// figure (as a walker's animated limbs do), swaying a little every step so none of them rests.
/// With <see cref="OnOneSpot"/> every figure stands on the same point, so each limb lies deep
/// inside fifteen others; otherwise they stand 1.5 apart on a grid. The simulation never tests
/// kinematic pairs, so this is the cost of the engine's own pair test under the worst overlap.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*CrowdOverlapBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class CrowdOverlapBenchmark
{
    private const int Figures = 16;
    private readonly Transform[] _figures = new Transform[Figures];
    private readonly Vector3[] _homes = new Vector3[Figures];
    private Runtime _runtime = null!;
    private TempRuntime _temp = null!;
    private int _frame;

    [Params(false, true)]
    public bool OnOneSpot { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        _runtime.Clock.TimeScale = 1f;

        BenchGround.Add();

        for (int i = 0; i < Figures; i++)
        {
            var figure = new SceneObject("Walker" + i);
            _homes[i] = OnOneSpot ? Vector3.Zero : new Vector3(((i % 4) - 1.5f) * 1.5f, 0f, (i / 4) * 1.5f);
            figure.Transform.Position = _homes[i];
            var ragDoll = HumanoidRagDoll.Build(figure);
            var muscles = ragDoll.Muscles;
            for (int m = 0; m < muscles.Count; m++)
            {
                muscles[m].Rigidbody.IsKinematic = true;
            }

            _figures[i] = figure.Transform;
        }

        for (int i = 0; i < 50; i++)
        {
            FixedStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _temp.Dispose();
    }

    [Benchmark]
    public void FixedStep()
    {
        _frame++;
        float sway = MathF.Sin(_frame * 0.05f) * 0.05f;
        for (int i = 0; i < Figures; i++)
        {
            _figures[i].Position = _homes[i] + new Vector3(sway, 0f, 0f);
        }

        _runtime.Tick(0.02f);
    }
}
