using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Vorn.Bench.Physics;

/// <summary>
/// What the physics layer costs around the simulation when almost nothing moves: 600 resting
/// kinematic bodies (the limbs of a crowd of waiting enemies) and 40 static colliders, while one
/// kinematic body walks through them. <see cref="WithChanges"/> also switches a far collider on
/// and off every step, a change of layout that makes every driven body's pairs due.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*RestingCrowdBenchmark*' --job short
/// </summary>
[MemoryDiagnoser]
public class RestingCrowdBenchmark
{
    private const int Columns = 30;
    private const int Rows = 20;
    private Runtime _runtime = null!;
    private TempRuntime _temp = null!;
    private Transform _walker = null!;
    private BoxCollider _flicker = null!;
    private int _step;

    [Params(false, true)]
    public bool WithChanges { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        _runtime.Clock.TimeScale = 1f;
        BenchGround.Add();
        for (int x = 0; x < Columns; x++)
        {
            for (int z = 0; z < Rows; z++)
            {
                Kinematic("Limb", new Vector3((x - (Columns / 2)) * 1.2f, 1f, (z - (Rows / 2)) * 1.2f));
            }
        }

        for (int i = 0; i < 40; i++)
        {
            var post = new SceneObject("Post");
            post.Transform.Position = new Vector3((i - 20) * 0.9f, 0.5f, 14f);
            post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 0.3f);
        }

        _walker = Kinematic("Walker", new Vector3(-18f, 1f, 0.6f)).Transform;
        var far = new SceneObject("Far");
        far.Transform.Position = new Vector3(0f, 0.5f, -18f);
        _flicker = far.AddComponent<BoxCollider>();

        // Long enough for the crowd to fall asleep, as the limbs of waiting enemies do.
        for (int i = 0; i < 150; i++)
        {
            _runtime.Tick(0.02f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _temp.Dispose();
    }

    [Benchmark]
    public void Step()
    {
        _step++;
        float x = -18f + ((_step % 1800) * 0.02f);
        _walker.Position = new Vector3(x, 1f, 0.6f);
        if (WithChanges)
        {
            _flicker.Enabled = !_flicker.Enabled;
        }

        _runtime.Tick(0.02f);
    }

    private static Rigidbody Kinematic(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }
}
