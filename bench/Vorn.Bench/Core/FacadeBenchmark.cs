using BenchmarkDotNet.Attributes;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Vorn.Bench.Core;

/// <summary>
/// What a static facade costs now that it reads the current runtime of the flow of execution:
/// a frame-time read through <see cref="Time"/> against the runtime's clock held directly, a layer
/// name lookup, and a singleton's instance while one is registered and while none exists (the
/// miss is remembered until something new could be found, so it does not scan the scene).
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*FacadeBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class FacadeBenchmark
{
    private Runtime _runtime = null!;
    private Clock _clock = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        _clock = _runtime.Clock;
        ProjectLayers.Apply();
        new SceneObject("registered").AddComponent<Registered>();
        // A populated scene, so a scan on every miss would show.
        for (int i = 0; i < 500; i++)
        {
            new SceneObject("prop" + i).AddComponent<Engine.Rendering.MeshFilter>();
        }

        _ = Missing.instance;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public float ClockHeldDirectly() => _clock.DeltaTime;

    [Benchmark]
    public float TimeFacade() => Time.DeltaTime;

    [Benchmark]
    public int LayerByName() => LayerMask.NameToLayer("Player");

    [Benchmark]
    public Registered? SingletonRegistered() => Registered.instance;

    [Benchmark]
    public Missing? PersistentSingletonMissing() => Missing.instance;

    public sealed class Registered : BaseSingleton<Registered>
    {
    }

    public sealed class Missing : SingletonDontDestroy<Missing>
    {
    }
}
