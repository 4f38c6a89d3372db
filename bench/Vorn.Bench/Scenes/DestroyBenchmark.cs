using BenchmarkDotNet.Attributes;
using Engine;

namespace Vorn.Bench.Scenes;

/// <summary>
/// Tearing down many objects in one frame: unloading a level scene (groups of a root and three
/// children) and destroying as many loose root objects at once. Every object carries a behaviour with
/// per-frame and destroy hooks, as enemies and props do. Divide the mean by <see cref="Objects"/>:
/// the time per object should stay about the same from 1k to 64k objects.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*DestroyBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class DestroyBenchmark
{
    private Runtime _runtime = null!;
    private TempRuntime _temp = null!;
    private readonly List<SceneObject> _loose = [];

    [Params(1000, 4000, 16000, 64000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        _runtime.Scenes.Register("Level", BuildLevel);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _temp.Dispose();
    }

    [IterationSetup(Target = nameof(UnloadLevel))]
    public void LoadLevel()
    {
        _runtime.Scenes.LoadScene("Level", LoadSceneMode.Additive);
        _runtime.Tick(0.02f);
    }

    [Benchmark]
    public void UnloadLevel()
    {
        _runtime.Scenes.UnloadSceneAsync("Level");
        _runtime.Tick(0.02f);
    }

    [IterationSetup(Target = nameof(DestroyInOneFrame))]
    public void MakeLooseObjects()
    {
        _loose.Clear();
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("Loose");
            obj.AddComponent<Prop>();
            _loose.Add(obj);
        }

        _runtime.Tick(0.02f);
    }

    [Benchmark]
    public void DestroyInOneFrame()
    {
        for (int i = 0; i < _loose.Count; i++)
        {
            EngineObject.Destroy(_loose[i]);
        }

        _runtime.Tick(0.02f);
    }

    private void BuildLevel(Scene scene)
    {
        for (int i = 0; i < Objects / 4; i++)
        {
            var root = new SceneObject("Platform");
            root.AddComponent<Prop>();
            for (int j = 0; j < 3; j++)
            {
                var child = new SceneObject("Piece");
                child.Transform.SetParent(root.Transform, false);
                child.AddComponent<Prop>();
            }
        }
    }

    private sealed class Prop : Component
    {
        private int _frames;

        public int Frames => _frames;

        protected override void Update() => _frames++;

        protected override void OnDestroy() => _frames = -1;
    }
}
