using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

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
    private TempRuntime _temp = null!;
    private RenderWorld _world = null!;
    private DrawView _view;
    private readonly DrawList _list = new();

    [Params("busy", "level13")]
    public string Level { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        BenchLevels.Start(_runtime, Level, frames: 600);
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
        _temp.Dispose();
    }

    [Benchmark]
    public int Build()
    {
        _list.Build(_world, _view);
        return _list.BatchCount;
    }
}
