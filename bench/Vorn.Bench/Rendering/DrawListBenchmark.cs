using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Game.Content;
using Game.Core;

namespace Vorn.Bench.Rendering;

/// <summary>
/// The draw list of one frame as the window builds it before drawing: a level loaded headless and
/// left to run for ten seconds with nobody playing, then the list sorted again and again for the
/// same view of the current camera (the busy level's crowds in pieces, its copies in batches and
/// its glass; level 13's few figures drawn whole). Compare the mean with the window's frame (5 to
/// 8 ms here); steady builds may not allocate.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*DrawListBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private Runtime _runtime = null!;
    private string _dataFolder = null!;
    private RenderWorld _world = null!;
    private DrawView _view;
    private readonly DrawList _list = new();

    [Params("busy", "level13")]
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
        var runner = new HeadlessRunner(_runtime);
        ProjectLayers.Apply();
        MainScene.Register(_runtime.Scenes, MainSceneContent.FromFile(LevelPath));
        _runtime.Scenes.LoadScene(MainScene.Name);
        runner.Step(600);
        _world = RenderWorld.For(_runtime);
        var camera = _world.CurrentCamera ?? throw new InvalidOperationException("The level " + Level + " has no camera.");

        // The window's portrait target.
        _view = DrawView.ForCamera(camera, 540f / 960f);
        _list.Build(_world, _view);
        if (_list.BatchCount == 0)
        {
            throw new InvalidOperationException("The level " + Level + " draws nothing.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_dataFolder, true);
    }

    [Benchmark]
    public int Build()
    {
        _list.Build(_world, _view);
        return _list.BatchCount;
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
