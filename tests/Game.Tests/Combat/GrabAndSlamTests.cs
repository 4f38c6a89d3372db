using System.Numerics;
using Engine.Animation;
using Engine;
using Game.Combat;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Combat;

public sealed class GrabAndSlamTests
{
    private static readonly Vector2 Middle = new(270f, 400f);

    [Fact]
    public void ARaisedAndLoweredGrabSlamsTheEnemyAndTheCharacterWalksOn()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", 2.4f, 3f, "rightHand")));
        world.Start();
        var enemy = world.Enemies[0];
        var ragdoll = enemy.GetComponent<EnemyRagdollController>()!;

        // Swipe right: the right hand reaches out into the enemy's lane and meets it there.
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => ragdoll.isGrabbed, 8f), "the enemy was never grabbed");
        Assert.True(world.RightHand.onMyHand);
        Assert.False(world.LeftHand.onMyHand);
        Assert.Same(world.RightHand.fixedJoint!.ConnectedBody!.SceneObject, world.RightHand.grabbedObject);
        Assert.All(ragdoll.rigidbodies, b => Assert.Equal(b == ragdoll.mainRigidbody, b.IsKinematic));
        world.Game.Step(3);

        // Every hand plays the grab and holds it closed.
        foreach (var hand in new[] { world.RightHand, world.LeftHand })
        {
            var controller = hand.GetComponent<HandController>()!;
            Assert.True(controller.isGrab);
            Assert.True(hand.GetComponent<Animator>()!.GetCurrentStateInfo().IsName("Grab"));
        }

        // Held low, nothing happens: the probe arms only once the hand has been raised above 2.
        world.Game.Step(30);
        Assert.False(world.RightHand.isRaycastOn);
        Assert.Contains(enemy.SceneObject, world.Platform0.enemy);

        world.Swipe(Middle, new Vector2(0f, 120f));
        Assert.True(world.RightHand.isRaycastOn);
        Assert.True(world.RightHand.Transform.Parent!.LocalPosition.Y > 2f);
        Assert.Contains(enemy.SceneObject, world.Platform0.enemy);

        world.Swipe(Middle, new Vector2(0f, -300f), 20);
        Assert.DoesNotContain(enemy.SceneObject, world.Platform0.enemy);
        Assert.Same(PlatformManager.instance!.GrayEnemyMaterial, enemy.enemySMR!.SharedMaterial);
        Assert.False(enemy.Enabled);
        Assert.False(ragdoll.Enabled);
        Assert.False(ragdoll.isGrabbed);
        Assert.Null(world.RightHand.fixedJoint!.ConnectedBody);
        Assert.False(world.RightHand.colliderWorkOnce);
        Assert.All(world.Player.GetComponentsInChildren<HandController>(), h => Assert.False(h.isGrab));

        // The slow motion runs out, and with the platform empty the character walks to the finish.
        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_COMPLETED) == 1, 10f), "the character did not walk on");
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(world.Game.Errors());
    }
}
