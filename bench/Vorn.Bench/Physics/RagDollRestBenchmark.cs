using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Vorn.Bench.Physics;

/// <summary>
/// What six beaten enemies cost per fixed step: in the first three seconds after they were knocked
/// down (a fresh scene each iteration, 150 steps from the blow), and once they have come to rest
/// (ten seconds later). <see cref="Push"/> is the blow: zero leaves them to crumple where they
/// stood, three knocks them over. Beside them, one step of a world with no bodies at all.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*RagDollRestBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class RagDollRestBenchmark
{
    private const int FirstSecondsSteps = 150;
    private Runtime _runtime = null!;
    private TempRuntime _temp = null!;

    [Params(0f, 3f)]
    public float Push { get; set; }

    [GlobalSetup(Target = nameof(AtRest))]
    public void SetupAtRest()
    {
        Build(withFigures: true);
        for (int i = 0; i < 500; i++)
        {
            _runtime.Tick(0.02f);
        }
    }

    [GlobalSetup(Target = nameof(EmptyWorld))]
    public void SetupEmpty() => Build(withFigures: false);

    [IterationSetup(Target = nameof(FirstSecondsAfterBeating))]
    public void SetupJustBeaten()
    {
        Cleanup();
        Build(withFigures: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_runtime is null)
        {
            return;
        }

        _temp.Dispose();
        _runtime = null!;
    }

    [Benchmark(OperationsPerInvoke = FirstSecondsSteps)]
    [InvocationCount(1)]
    public void FirstSecondsAfterBeating()
    {
        for (int i = 0; i < FirstSecondsSteps; i++)
        {
            _runtime.Tick(0.02f);
        }
    }

    [Benchmark]
    public void AtRest() => _runtime.Tick(0.02f);

    [Benchmark]
    public void EmptyWorld() => _runtime.Tick(0.02f);

    private void Build(bool withFigures)
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        _runtime.Clock.TimeScale = 1f;
        if (!withFigures)
        {
            return;
        }

        BenchGround.Add();
        for (int i = 0; i < 6; i++)
        {
            var enemy = new SceneObject("Enemy" + i);
            enemy.Transform.Position = new Vector3((i - 2.5f) * 1.6f, 0.02f, 2f);
            var ragDoll = HumanoidRagDoll.Build(enemy);
            ragDoll.State = RagDollState.Dead;
            var torso = ragDoll.GetMuscle(HumanoidRagDoll.Torso)!.Rigidbody;
            torso.AddForce(new Vector3(i % 2 == 0 ? Push : -Push, Push * 0.7f, Push * 0.3f), ForceMode.VelocityChange);
        }
    }
}
