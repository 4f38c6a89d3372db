/*
 * Beats six humanoid ragdolls down, or holds one by the head, and checks when their limbs stop
 * simulating and when they move again. BeatenFigures builds the figures and AwakeLimbs counts the
 * limbs still awake, so a count of zero means complete rest. Both tests create the world before
 * any object and check positions only after stepping it. Thirty steps stand for half a second.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>Beaten figures settle: their limbs stop and sleep within seconds, and a touch wakes them.</summary>
public sealed class RagDollRestTests
{
    /// <summary>
    /// Spaces the roots 1.6 apart around the origin: i = 0 gives x = -4 and i = 5 gives x = 4. The
    /// push is a velocity change, so mass doesn't matter: push 4 gives the torso (4, 2, 0), and
    /// push 0 lets the figure simply crumple.
    /// </summary>
    private static List<RagDoll> BeatenFigures(float push)
    {
        var figures = new List<RagDoll>();
        for (int i = 0; i < 6; i++)
        {
            var root = new SceneObject("Enemy" + i);
            root.Transform.Position = new Vector3((i - 2.5f) * 1.6f, 0.02f, 0f);
            var ragDoll = HumanoidRagDoll.Build(root);
            ragDoll.State = RagDollState.Dead;
            var torso = ragDoll.GetMuscle(HumanoidRagDoll.Torso)!;
            torso.Rigidbody.AddForce(new Vector3(push, push * 0.5f, 0f), ForceMode.VelocityChange);
            figures.Add(ragDoll);
        }

        return figures;
    }

    private static int AwakeLimbs(List<RagDoll> figures)
    {
        int awake = 0;
        foreach (var figure in figures)
        {
            foreach (var muscle in figure.Muscles)
            {
                if (!muscle.Rigidbody.IsSleeping)
                {
                    awake++;
                }
            }
        }

        return awake;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void Limp_figures_come_to_rest_and_sleep_within_a_few_seconds_and_a_hit_wakes_one(float push)
    {
        using var world = NewWorld();
        GroundBox();
        var figures = BeatenFigures(push);

        var awakeAt = new List<int>();
        // Ten samples of 30 steps cover five seconds. Only the last must be zero; the earlier ones
        // go into the failure message to show how the figures settled.
        for (int half = 0; half < 10; half++)
        {
            world.Step(30);
            awakeAt.Add(AwakeLimbs(figures));
        }

        Assert.True(awakeAt[^1] == 0, "awake limbs every half second: " + string.Join(", ", awakeAt));

        var torso = figures[2].GetMuscle(HumanoidRagDoll.Torso)!.Rigidbody;
        var before = torso.Position;
        // Six steps at 3 units per second could raise the torso by about 0.3, so the limit of 0.1
        // leaves room for gravity and the limbs it drags along.
        torso.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        world.Step(6);

        Assert.False(torso.IsSleeping);
        Assert.True(torso.Position.Y > before.Y + 0.1f, $"the hit torso should rise, from {before} to {torso.Position}");
        world.Step(300);
        Assert.Equal(0, AwakeLimbs(figures));
    }

    [Fact]
    public void A_limp_figure_held_still_by_a_hand_follows_it_when_the_hand_moves_again()
    {
        using var world = NewWorld();
        GroundBox();
        var figure = BeatenFigures(0f)[0];
        var head = figure.GetMuscle(HumanoidRagDoll.Head)!.Rigidbody;
        var hand = Ball("Hand", head.Position, 0.1f, kinematic: true);
        var grip = head.SceneObject.AddComponent<FixedJoint>();
        grip.ConnectedBody = hand;
        world.Step(300);
        var torso = figure.GetMuscle(HumanoidRagDoll.Torso)!.Rigidbody;
        var before = torso.Position;

        // Raises the hand by 30 × 0.05 = 1.5. The torso must gain only 0.8, because it hangs from
        // the head and may trail behind.
        for (int i = 0; i < 30; i++)
        {
            hand.Transform.Position += new Vector3(0f, 0.05f, 0f);
            world.Step();
        }

        world.Step(30);
        Assert.True(torso.Position.Y > before.Y + 0.8f, $"the held figure should be lifted with the hand, torso from {before} to {torso.Position}");
    }
}
