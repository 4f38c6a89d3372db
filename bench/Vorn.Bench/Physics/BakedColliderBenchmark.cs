using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Physics;
using Engine.Rendering;
using Engine;
using Game.Combat;

namespace Vorn.Bench.Physics;

/// <summary>
/// One 50 Hz frame of a skinned figure (a sphere of 768 triangles on one swaying bone) whose pose
/// a <see cref="BakeMeshController"/> bakes into its mesh collider every frame, with a ball resting
/// on the figure. The collider's triangles move in place, so the frame should not allocate.
/// </summary>
[MemoryDiagnoser]
public class BakedColliderBenchmark
{
    private Runtime _runtime = null!;
    private TempRuntime _temp = null!;
    private Transform _bone = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;

        var figure = new SceneObject("Figure");
        figure.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        _bone = new SceneObject("Bone").Transform;
        _bone.SetParent(figure.Transform, false);
        var mesh = PrimitiveMeshes.Sphere();
        mesh.BoneIndices = new int[mesh.VertexCount];
        mesh.BindPoses = [Matrix4x4.Identity];
        var skin = figure.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = [_bone];
        figure.AddComponent<MeshCollider>();
        figure.AddComponent<BakeMeshController>();

        var ball = SceneObject.CreatePrimitive(PrimitiveType.Sphere, "Ball");
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody>();

        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _temp.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        _bone.LocalPosition = new Vector3(MathF.Sin(_frame * 0.05f) * 0.02f, 0f, 0f);
        _runtime.Tick(0.02f);
    }
}
