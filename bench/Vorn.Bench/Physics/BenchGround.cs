using System.Numerics;
using Engine;
using Engine.Physics;

namespace Vorn.Bench.Physics;

/// <summary>The floor the physics benchmarks stand their figures on: a 40 x 40 slab on the ground layer, its top at 0.</summary>
internal static class BenchGround
{
    public static SceneObject Add()
    {
        var ground = new SceneObject("Ground") { Layer = 11 };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return ground;
    }
}
