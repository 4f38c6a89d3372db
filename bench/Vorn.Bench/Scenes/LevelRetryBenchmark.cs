using BenchmarkDotNet.Attributes;
using Engine;
using Game.Core;
using Game.Flow;

namespace Vorn.Bench.Scenes;

/// <summary>
/// A retry of a level as the game does it when the retry button is pressed: the live level is
/// switched off and a fresh one built from its template, then the frame that follows (the old
/// level destroyed, the new one's first updates and physics steps). The busy stress level and two
/// shipped ones; compare the mean with two frames at 60 a second (33 ms), and read the allocated
/// bytes as what each retry leaves for the collector.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*LevelRetryBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class LevelRetryBenchmark
{
    private Runtime _runtime = null!;
    private HeadlessRunner _runner = null!;
    private TempRuntime _temp = null!;

    [Params("busy", "level13", "level01")]
    public string Level { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        _runner = BenchLevels.Start(_runtime, Level, frames: 3);
        if (LevelGenerator.instance?.generatedLevel is null)
        {
            throw new InvalidOperationException("The level " + Level + " did not load.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _temp.Dispose();
    }

    [Benchmark]
    public void RetryAndNextFrame()
    {
        _runtime.MakeCurrent();
        GameManager.instance!.retryLevel();
        _runner.Step();
    }
}
