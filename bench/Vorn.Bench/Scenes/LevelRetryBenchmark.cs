using BenchmarkDotNet.Attributes;
using Engine;
using Game.Content;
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
    private string _dataFolder = null!;

    [Params("busy", "level13", "level01")]
    public string Level { get; set; } = string.Empty;

    private string LevelPath => Level == "busy"
        ? Path.Combine(RepositoryRoot(), "bench", "Levels", "busy.json")
        : Path.Combine(RepositoryRoot(), "src", "Game", "Content", "Levels", Level + ".json");

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _dataFolder = Directory.CreateTempSubdirectory("vorn-bench-").FullName;
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _dataFolder });
        _runner = new HeadlessRunner(_runtime);
        ProjectLayers.Apply();
        MainScene.Register(_runtime.Scenes, MainSceneContent.FromFile(LevelPath));
        _runtime.Scenes.LoadScene(MainScene.Name);
        _runner.Step(3);
        if (LevelGenerator.instance?.generatedLevel is null)
        {
            throw new InvalidOperationException("The level " + Level + " did not load.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataFolder, true);
    }

    [Benchmark]
    public void RetryAndNextFrame()
    {
        _runtime.MakeCurrent();
        GameManager.instance!.retryLevel();
        _runner.Step();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vorn.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Run from inside the repository: the level files are read from it.");
    }
}
