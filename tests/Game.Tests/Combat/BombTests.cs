/*
 * Plays bombs through whole levels: thrown ones that hit the player or are sent back by a hand,
 * and ones placed on the platform. Each test describes a platform as text, builds a CombatWorld
 * from it and calls Start before anything can happen. It then drives the hands with swipes, or
 * delivers a contact directly, and steps the game until a condition holds or its time runs out.
 * Results are read from the bomb, from the platform's enemy list and from the count of level
 * events in the recorder.
 */
using System.Numerics;
using Engine;
using Game.Combat;
using Game.Core;
using Game.Flow;

namespace Game.Tests.Combat;

public sealed class BombTests
{
    /// <summary>
    /// The screen point where the swipes press. A drag to the left from here brings both hands
    /// together, so the -20 in the tests closes them in the bomb's path.
    /// </summary>
    private static readonly Vector2 Middle = new(270f, 400f);

    [Fact]
    public void AThrownBombThatReachesThePlayerFailsTheLevel()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("Standing", 0f, 4f, "middle")));
        world.Start();
        BombController? bomb = null;
        // The search runs after each step until a bomb exists, and the assignment inside the
        // condition keeps the one found for the rest of the test.
        Assert.True(world.StepUntil(() => (bomb = SceneObject.FindFirstObjectByType<BombController>()) is not null, 3f), "nothing was thrown");
        Assert.Same(world.Enemies[0].SceneObject, bomb!.Enemy);
        Assert.Same(world.Player.Transform.GetChild(0).SceneObject, bomb.player);

        // It spins and grows on the way.
        var rotation = bomb.Transform.Rotation;
        // Rotation and scale are copied as values before the frames run, because the bomb itself
        // keeps changing.
        var scale = bomb.Transform.LocalScale.X;
        world.Game.Step(30);
        Assert.NotEqual(rotation, bomb.Transform.Rotation);
        Assert.True(bomb.Transform.LocalScale.X > scale);

        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_FAILED) > 0, 4f), "the bomb never arrived");
        world.Game.Step(2);
        Assert.True(bomb.IsDestroyed);
        // Two more seconds show that one hit reports the failure once and not again.
        world.Game.StepSeconds(2f);
        Assert.Equal(1, world.Recorder.Count(Events.LEVEL_FAILED));
    }

    [Fact]
    public void ABombTouchedOnTheWayFliesBackIntoItsThrowerAndDoesNotFailTheLevel()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("Standing", 0f, 4f, "middle")));
        world.Start();
        var thrower = world.Enemies[0];

        // Bring the hands in toward the middle, where the bomb comes through.
        world.Swipe(Middle, new Vector2(-20f, 0f));
        BombController? bomb = null;
        Assert.True(world.StepUntil(() => (bomb = SceneObject.FindFirstObjectByType<BombController>()) is not null, 3f), "nothing was thrown");
        Assert.True(world.StepUntil(() => bomb!.returned, 4f), "no hand touched the bomb");
        // Sending a bomb back starts slow motion, so the game's clock runs slower from here on.
        Assert.True(Time.TimeScale < 1f);

        Assert.True(world.StepUntil(() => bomb!.IsDestroyed, 3f), "the bomb did not reach its thrower");
        // A beaten thrower leaves the platform's list, turns gray, stops acting and counts as
        // grabbed. The list matters most for the level, which goes on once its enemies are gone.
        Assert.DoesNotContain(thrower.SceneObject, world.Platform0.enemy);
        Assert.Same(PlatformManager.instance!.GrayEnemyMaterial, thrower.enemySMR!.SharedMaterial);
        Assert.False(thrower.Enabled);
        Assert.True(thrower.GetComponent<EnemyRagdollController>()!.isGrabbed);

        // Long after the throw would have landed, the level has not failed; the character walks on.
        Assert.True(world.StepUntil(() => world.Recorder.Count(Events.LEVEL_COMPLETED) == 1, 10f), "the character did not walk on");
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));
    }

    [Fact]
    public void ABombSentBackInTheLastMomentsOfItsFlightCannotFailTheLevel()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("Standing", 0f, 4f, "middle")));
        world.Start();
        BombController? bomb = null;
        Assert.True(world.StepUntil(() => (bomb = SceneObject.FindFirstObjectByType<BombController>()) is not null, 3f), "nothing was thrown");

        // Thrown while the character was still landing, the bomb passes above and between the
        // resting hands; they close on it just before it lands, when its throw has less time left
        // than its way back takes.
        world.Game.StepSeconds(2.4f);
        // The bomb must still be untouched here; otherwise the test would repeat the earlier case
        // of a bomb returned with time to spare.
        Assert.False(bomb!.returned);
        world.Swipe(Middle, new Vector2(-20f, 46f), 4);
        Assert.True(world.StepUntil(() => bomb.returned, 0.5f), "no hand touched the bomb");

        Assert.True(world.StepUntil(() => bomb.IsDestroyed, 4f), "the bomb did not reach its thrower");
        // These seconds run past the moment when the throw would have landed, so an arrival still
        // pending from the throw would show up as a failed level.
        world.Game.StepSeconds(3f);
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));
        Assert.DoesNotContain(world.Enemies[0].SceneObject, world.Platform0.enemy);
    }

    [Fact]
    public void AThrowerBeatenByItsOwnBombWakesTheTwoWalkersLeftOnItsPlatform()
    {
        // Three on the platform: only the thrower (the first half) starts on arrival; the
        // walkers wait until a knock-out leaves at most two.
        var enemies = CombatWorld.Enemy("Standing", 0f, 4f, "middle") + ", " + CombatWorld.Enemy("moving", -2f, 6f, "leftHand", 0.1f) + ", " + CombatWorld.Enemy("moving", 2f, 6f, "rightHand", 0.1f);
        using var world = new CombatWorld(CombatWorld.Platform(enemies));
        world.Start();
        // The type separates the two walkers from the thrower. Their low speed keeps them far from
        // the player while the bomb flies both ways.
        var walkers = world.Enemies.FindAll(e => e.enemyType == EnemyType.moving);
        Assert.All(walkers, w => Assert.False(w.work));

        world.Swipe(Middle, new Vector2(-20f, 0f));
        BombController? bomb = null;
        Assert.True(world.StepUntil(() => (bomb = SceneObject.FindFirstObjectByType<BombController>()) is not null, 3f), "nothing was thrown");
        Assert.True(world.StepUntil(() => bomb!.returned, 4f), "no hand touched the bomb");
        Assert.True(world.StepUntil(() => bomb!.IsDestroyed, 3f), "the bomb did not reach its thrower");
        // The walkers get two frames after the knock-out before their state is read.
        world.Game.Step(2);

        Assert.Equal(2, world.Platform0.enemy.Count);
        Assert.All(walkers, w => Assert.True(w.work && w.followHand, w.SceneObject.Name + " was never woken"));
    }

    [Fact]
    public void APlacedBombSentBackKeepsItsSizeAndBlowsUpItsOwner()
    {
        // The bomb's "enemy" is an index into the platform's enemies, so 0 makes the only walker
        // its owner.
        var bombs = ", \"bombs\": [{\"position\": [2, 0, 2], \"enemy\": 0}]";
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", -2f, 6f, "leftHand", 0.1f), bombs));
        world.Start();
        var bomb = SceneObject.FindFirstObjectByType<BombController>()!;
        // The starting size is pinned first, because the later check compares each frame with this
        // same 5.
        Assert.Equal(5f, bomb.Transform.LocalScale.X);

        // The hand's trigger meets the bomb's, as when a swipe brings it there.
        world.Runtime.DeliverTrigger(world.RightHand.SceneObject, bomb.GetComponent<Engine.Physics.Collider>()!, enter: true);
        Assert.True(bomb.returned);
        var sizes = new List<float>();
        Assert.True(world.StepUntil(() =>
        {
            // The size is read just while the bomb exists, and the condition then reports whether
            // it is gone. Sampling on the way catches a bomb that grows like a thrown one and
            // shrinks back before the end.
            if (!bomb.IsDestroyed)
            {
                sizes.Add(bomb.Transform.LocalScale.X);
            }

            return bomb.IsDestroyed;
        }, 4f), "the bomb did not reach its owner");

        Assert.All(sizes, s => Assert.Equal(5f, s, 3));
        Assert.DoesNotContain(world.Enemies[0].SceneObject, world.Platform0.enemy);
    }

    [Fact]
    public void ABombOfNoOneSetOffByAHeldEnemyBlastsWhereItLies()
    {
        // Without an "enemy" entry the bomb has no owner to fly back to.
        var bombs = ", \"bombs\": [{\"position\": [2, 0, 2]}]";
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", -2f, 6f, "leftHand", 0.1f), bombs));
        world.Start();
        var bomb = SceneObject.FindFirstObjectByType<BombController>()!;
        var hand = world.RightHand;
        var handCollider = hand.GetComponent<Engine.Physics.Collider>()!;
        // The collider of the first rigid body found below the enemy serves as the limb that the
        // hand touches.
        var limb = world.Enemies[0].GetComponentInChildren<Engine.Physics.Rigidbody>()!.GetComponent<Engine.Physics.Collider>()!;

        // The hand takes the enemy, then the enemy in it meets the bomb.
        world.Runtime.DeliverCollision(hand.SceneObject, new Engine.Physics.Collision(limb, handCollider, limb.Transform.Position, Vector3.UnitY, Vector3.Zero), enter: true);
        // The hand has to hold the enemy before the second contact, since the case is about a bomb
        // met by a hand that is already full.
        Assert.NotNull(hand.grabbedObject);
        var bombCollider = bomb.GetComponent<Engine.Physics.Collider>()!;
        // The contact is delivered to the hand, with the bomb as the other collider, although it
        // is the held enemy that meets the bomb.
        world.Runtime.DeliverCollision(hand.SceneObject, new Engine.Physics.Collision(bombCollider, handCollider, bomb.Transform.Position, Vector3.UnitY, Vector3.Zero), enter: true);
        world.Game.Step();

        var blast = SceneObject.FindObjectsByType<Engine.Rendering.ParticleSystem>();
        // The blast is recognised by the start of its name and by lying within 0.5 of the bomb, so
        // an effect at the hand or the enemy would not count.
        Assert.Contains(blast, p => p.SceneObject.Name.StartsWith("Explosion", StringComparison.Ordinal)
            && Vector3.Distance(p.Transform.Position, bomb.Transform.Position) < 0.5f);
        // The blast does not remove the bomb, unlike an arrival at its owner.
        Assert.False(bomb.IsDestroyed);
    }

    /// <summary>
    /// The time scale is static and outlives a level, so a retry in the middle of slow motion would
    /// pass the slow clock on unless it is reset.
    /// </summary>
    [Fact]
    public void ALevelLeftDuringItsSlowMotionHandsTheNextOneTheGameAtFullSpeed()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("Standing", 0f, 4f, "middle")));
        world.Start();
        world.Swipe(Middle, new Vector2(-20f, 0f));
        BombController? bomb = null;
        Assert.True(world.StepUntil(() => (bomb = SceneObject.FindFirstObjectByType<BombController>()) is not null, 3f), "nothing was thrown");
        Assert.True(world.StepUntil(() => bomb!.returned, 4f), "no hand touched the bomb");
        // This makes sure that slow motion is running; without it the last check would pass even
        // if nothing were reset.
        Assert.True(Time.TimeScale < 1f);

        world.Game.Game.retryLevel();
        world.Game.Step(2);

        Assert.Equal(1f, Time.TimeScale);
    }
}
