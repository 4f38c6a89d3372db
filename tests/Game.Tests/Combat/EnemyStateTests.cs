/*
 * Checks how an enemy's State follows from its wakes and from what is done to it afterwards. Each
 * row builds a bare enemy in a TestWorld, applies the wakes in order, then sets the held flag and
 * either brings a target close or disables the component. State is read last, beside the work and
 * followHand flags, which must not change with the later events.
 */
using Engine;
using Game.Combat;

namespace Game.Tests.Combat;

public sealed class EnemyStateTests
{
    // Wakes ("" none, "s" on the spot, "l" along its lane, in order), then held, switched off,
    // punched: the state it reads as, and the two flags, which keep saying how it was woken.
    [Theory]
    [InlineData("", false, false, false, EnemyState.Asleep, false, false)]
    [InlineData("s", false, false, false, EnemyState.Walking, true, false)]
    [InlineData("l", false, false, false, EnemyState.FollowingHand, true, true)]
    [InlineData("ls", false, false, false, EnemyState.FollowingHand, true, true)]
    [InlineData("sl", false, false, false, EnemyState.FollowingHand, true, true)]
    [InlineData("", true, false, false, EnemyState.Held, false, false)]
    [InlineData("l", true, false, false, EnemyState.Held, true, true)]
    [InlineData("l", true, true, false, EnemyState.Beaten, true, true)]
    [InlineData("", false, true, false, EnemyState.Beaten, false, false)]
    [InlineData("l", true, true, true, EnemyState.Punching, true, true)]
    public void AnEnemyReadsAsHowItWasWokenAndWhatHappenedSince(string wakes, bool held, bool off, bool punch, EnemyState state, bool work, bool followHand)
    {
        using var world = new TestWorld();
        EnemyController? enemy = null;
        // The scene callback hands the enemy out through the captured variable, which stays null
        // until LoadScene has run it.
        world.Runtime.Scenes.Register("Enemy", _ =>
        {
            var root = new SceneObject("Enemy");
            root.AddComponent<EnemyRagdollController>();
            enemy = root.AddComponent<EnemyController>();
        });
        world.Runtime.Scenes.LoadScene("Enemy");
        world.Step();
        Assert.Equal(EnemyState.Asleep, enemy!.State);

        // The rows "ls" and "sl" expect the same result: a lane wake upgrades an earlier one on
        // the spot, and a later one on the spot does not undo it.
        foreach (char wake in wakes)
        {
            enemy.Wake(followLane: wake == 'l');
        }

        enemy.GetComponent<EnemyRagdollController>()!.isGrabbed = held;
        // This branch comes before the one for off, so in the punching row the test itself never
        // disables the enemy.
        if (punch)
        {
            // Within a unit of what counts as reaching the character.
            var hands = new SceneObject("Hands");
            var target = new SceneObject("Target");
            hands.Transform.Position = new System.Numerics.Vector3(0f, 0f, -5f);
            target.Transform.Position = new System.Numerics.Vector3(0f, 0f, -0.5f);
            enemy.Hands = hands.Transform;
            enemy.lookTarget = target.Transform;
            // The enemy is at the origin and the target 0.5 away; it takes a step for the enemy to
            // act on that.
            world.Step();
        }
        else if (off)
        {
            enemy.Enabled = false;
        }

        Assert.Equal(state, enemy.State);
        Assert.Equal(work, enemy.work);
        Assert.Equal(followHand, enemy.followHand);
    }
}
