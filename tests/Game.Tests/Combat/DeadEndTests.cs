using System.Numerics;
using Game.Combat;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Combat;

/// <summary>Grips and drags that once left a level with neither a win nor a loss.</summary>
public sealed class DeadEndTests
{
    private static readonly Vector2 Middle = new(270f, 400f);

    [Fact]
    public void AHandDisarmedByTouchingTheOtherSlamsAfterBeingLoweredAndRaisedAgainButNotOnTheSpot()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand")));
        world.Start();
        var enemy = world.Enemies[0].SceneObject;
        var hand = world.RightHand;
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => hand.onMyHand, 8f), "the enemy was never grabbed");

        // Raised and armed, then brought in until the hands touch: a smash with one enemy.
        world.Swipe(Middle, new Vector2(0f, 120f));
        Assert.True(hand.isRaycastOn);
        world.Swipe(Middle, new Vector2(-100f, 0f), 20);
        Assert.Equal(HandState.Disarmed, hand.State);

        // Coming down from the touch does not slam: the touch called that slam off.
        world.Swipe(Middle, new Vector2(0f, -300f), 20);
        Assert.Contains(enemy, world.Platform0.enemy);
        Assert.True(hand.onMyHand);

        // Raised above the slam height again and lowered, it slams.
        world.Swipe(Middle, new Vector2(0f, 120f));
        world.Swipe(Middle, new Vector2(0f, -300f), 20);
        Assert.DoesNotContain(enemy, world.Platform0.enemy);

        // Once the cool-down is over (a second of slowed game time), the beaten enemy lying
        // under the hand is not taken again.
        world.Game.StepSeconds(3f);
        Assert.Equal(HandState.Idle, hand.State);
        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_COMPLETED) == 1, 10f), "the character did not walk on");
    }

    [Fact]
    public void AnEnemyHeldIntoABombOfNoOneIsBeatenByTheBlastAndTheHandIsFreeAgain()
    {
        using var world = new CombatWorld(CombatWorld.Platform(
            CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand"),
            ", \"bombs\": [{\"position\": [0.6, 0.35, 0]}]"));
        world.Start();
        var enemy = world.Enemies[0];
        var hand = world.RightHand;
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => hand.onMyHand, 8f), "the enemy was never grabbed");

        // Bringing the hand in carries the enemy into the bomb that lies between the lanes.
        world.Swipe(Middle, new Vector2(-50f, 0f), 20);
        Assert.DoesNotContain(enemy.SceneObject, world.Platform0.enemy);
        Assert.Equal(EnemyState.Beaten, enemy.State);
        Assert.Same(PlatformManager.instance!.GrayEnemyMaterial, enemy.enemySMR!.SharedMaterial);
        Assert.Equal(HandState.Idle, hand.State);
        Assert.Null(hand.fixedJoint!.ConnectedBody);
        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_COMPLETED) == 1, 10f), "the character did not walk on");
    }

    [Fact]
    public void ARunnerThatLeansOnAHandWhileItCannotGrabIsGrabbedOnceItCan()
    {
        using var world = new CombatWorld(CombatWorld.Platform(
            CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand") + "," + CombatWorld.Enemy("moving", 2.4f, 7f, "rightHand")));
        world.Start();
        var hand = world.RightHand;
        var runner = world.Enemies[1];
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => hand.onMyHand, 8f), "the first enemy was never grabbed");

        // The second runner comes up the same lane and leans on the hand, which holds the first.
        float z = hand.Transform.Position.Z;
        Assert.True(world.StepUntil(() => hand.Transform.Position.Z < z - 0.2f, 8f), "the runner never pressed on the hand");
        Assert.Equal(EnemyState.FollowingHand, runner.State);

        // Let go as a slam lets go, without the blast that would throw the runner off: the
        // touch goes on, and the hand takes the runner as soon as it is free.
        world.Game.CurrentLevel!.GetComponent<GrabManager>()!.OnImpactEnemyGround(hand.fixedJoint!, hand.grabbedObject);
        world.Game.Step(2);
        Assert.Equal(EnemyState.Held, runner.State);
        Assert.True(hand.onMyHand);
    }
}
