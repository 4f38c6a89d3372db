/*
 * Runs one busy scene of rag dolls, falling crates and an explosion twice and demands identical
 * end positions. Run builds, steps and disposes its own world and returns the body positions in
 * creation order, so equal indices in the two arrays mean the same body. Anything that varies
 * between calls, such as a random number or the clock, would break the comparison.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>
/// Same inputs, same motion. Within one process this compares two full runs; across launches the
/// simulation's deterministic solve mode (no identity-hashed ordering) is what keeps runs equal.
/// </summary>
public sealed class DeterminismTests
{
    private static Vector3[] Run()
    {
        using var world = NewWorld();
        GroundBox();
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            var root = new SceneObject("Enemy" + i);
            root.Transform.Position = new Vector3(i * 1.5f, 0.5f + (i * 0.3f), 0f);
            root.Transform.Rotation = Rotations.Euler(0f, i * 20f, 0f);
            var ragDoll = HumanoidRagDoll.Build(root);
            ragDoll.State = RagDollState.Dead;
            foreach (var m in ragDoll.Muscles)
            {
                bodies.Add(m.Rigidbody);
            }
        }

        for (int i = 0; i < 12; i++)
        {
            // Integer division makes three rows of four, each crate 0.6 higher than the last: i =
            // 5 lands at (-0.5, 6, 0).
            bodies.Add(Box("Crate" + i, new Vector3((i % 4) - 1.5f, 3f + (i * 0.6f), (i / 4) - 1f), mass: 2f));
        }

        world.Step(20);
        foreach (var b in bodies)
        {
            b.AddExplosionForce(40f, new Vector3(1f, 0f, 0f), 8f, 1f, ForceMode.Impulse);
        }

        world.Step(200);
        var poses = new Vector3[bodies.Count];
        for (int i = 0; i < poses.Length; i++)
        {
            poses[i] = bodies[i].Transform.Position;
        }

        return poses;
    }

    [Fact]
    public void TwoRunsWithTheSameInputsEndInTheSamePlaces()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            // Compared exactly, with no tolerance, because even a tiny drift is a difference.
            Assert.True(first[i] == second[i], $"body {i} differs: {first[i]} vs {second[i]}");
        }
    }
}
