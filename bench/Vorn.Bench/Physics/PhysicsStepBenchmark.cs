using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;

namespace Vorn.Bench.Physics;

/// <summary>
/// One fixed step (rag-doll muscles, then the physics step and its callbacks) of a level-sized
/// scene: six humanoid rag dolls (60 limbs), a ground, a few crates, a platform trigger and two
/// kinematic hands sweeping above them. With every figure limp (<see cref="AliveFigures"/> false)
/// the figures come to rest and sleep; with half of them alive, their muscles keep every limb
/// awake and fallen figures keep knocking an arm on the ground (contacts that start and end).
/// Neither may allocate: steady play allocates nothing per step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Runtime _runtime = null!;
    private TempRuntime _temp = null!;
    private Transform _leftHand = null!;
    private Transform _rightHand = null!;
    private int _frame;

    [Params(false, true)]
    public bool AliveFigures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _temp = new TempRuntime();
        _runtime = _temp.Runtime;
        _runtime.Clock.TimeScale = 1f;

        BenchGround.Add();

        var trigger = new SceneObject("StartPos");
        trigger.Transform.Position = new Vector3(0f, 1f, -6f);
        var area = trigger.AddComponent<BoxCollider>();
        area.Size = new Vector3(2f, 2f, 2f);
        area.IsTrigger = true;

        for (int i = 0; i < 6; i++)
        {
            var enemy = new SceneObject("Enemy" + i);
            enemy.Transform.Position = new Vector3((i - 2.5f) * 1.6f, 0.02f, 2f);
            var ragDoll = HumanoidRagDoll.Build(enemy);
            ragDoll.State = AliveFigures && i % 2 == 0 ? RagDollState.Alive : RagDollState.Dead;
        }

        for (int i = 0; i < 4; i++)
        {
            var crate = new SceneObject("Crate" + i);
            crate.Transform.Position = new Vector3((i * 2f) - 3f, 0.5f, -3f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 4f;
        }

        _leftHand = Hand("LeftHand", -1f);
        _rightHand = Hand("RightHand", 1f);

        // Let everything land, settle and (where it can) sleep, so the measured steps are steady play.
        for (int i = 0; i < 300; i++)
        {
            FixedStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _temp.Dispose();
    }

    [Benchmark]
    public void FixedStep()
    {
        _frame++;
        float phase = _frame * 0.05f;
        _leftHand.Position = new Vector3(-2f + MathF.Sin(phase), 4f, 0f);
        _rightHand.Position = new Vector3(2f - MathF.Sin(phase), 4f, 0f);
        _runtime.Tick(0.02f);
    }

    private static Transform Hand(string name, float side)
    {
        var hand = new SceneObject(name);
        hand.Transform.Position = new Vector3(side * 2f, 4f, 0f);
        hand.AddComponent<SphereCollider>().Radius = 0.25f;
        hand.AddComponent<Rigidbody>().IsKinematic = true;
        return hand.Transform;
    }
}
