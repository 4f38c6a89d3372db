using System.Numerics;
using Game.Combat;
using Game.Content;
using Game.Core;

namespace Game.Tests.Combat;

/// <summary>A side lane ends beside the character, out of a resting hand's way: the runner must come in to the body to punch it.</summary>
public sealed class SideLaneTests
{
    private static readonly Vector2 Middle = new(270f, 400f);

    // The last cases jostle the runner a little every frame, as contacts do its body in a crowd:
    // it still gets from one stage of its way to the next.
    [Theory]
    [InlineData("rightHand", 2.4f, 2f, 0f)]
    [InlineData("leftHand", -2.4f, 2f, 0f)]
    [InlineData("rightHand", 2.4f, 5f, 0f)]
    [InlineData("leftHand", -2.4f, 2f, 0.004f)]
    [InlineData("rightHand", 2.4f, 1f, 0.01f)]
    public void ARunnerLeftAloneGetsPastTheHandsAndFailsTheLevelAtTheBody(string lane, float x, float speed, float jostle)
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", x, 3f, lane, speed)));
        world.Start();
        var enemy = world.Enemies[0];
        var ragdoll = enemy.GetComponent<EnemyRagdollController>()!;
        bool closedIn = false;
        for (int frame = 0; frame < 900 && world.Recorder.Count(Events.LEVEL_FAILED) == 0; frame++)
        {
            world.Game.Step();
            if (enemy.State is EnemyState.FollowingHand or EnemyState.ClosingIn)
            {
                float push = frame % 2 == 0 ? jostle : -jostle;
                enemy.Transform.Position += new Vector3(push, 0f, push);
            }

            Assert.False(ragdoll.isGrabbed, "a resting hand caught the runner");
            closedIn |= enemy.State == EnemyState.ClosingIn;
        }

        Assert.Equal(1, world.Recorder.Count(Events.LEVEL_FAILED));
        Assert.Equal(EnemyState.Punching, enemy.State);

        // Where it punches: at the character's side, on the ground plane within reach of its
        // body, not out in its lane; past the hands, which stayed in front of the character.
        var body = world.Player.Transform.Position;
        var at = enemy.Transform.Position;
        Assert.True(Vector2.Distance(new(at.X, at.Z), new(body.X, body.Z)) < EnemyController.PunchReach, $"punched from {at}, the body is at {body}");
        Assert.Equal(MathF.Sign(x), MathF.Sign(at.X - body.X));
        float hands = world.RightHand.Transform.Position.Z;
        Assert.True(hands - at.Z > ArmBuilder.HandRadius + EnemyBuilder.BodyRadius, $"the runner at z {at.Z} never got past the hands at z {hands}");
        Assert.True(hands > body.Z, "the hands were pushed back past the character");
        Assert.True(closedIn);

        // It turned to face the body it punches.
        var toBody = Vector3.Normalize(new Vector3(body.X - at.X, 0f, body.Z - at.Z));
        Assert.True(Vector3.Dot(enemy.Transform.Forward, toBody) > 0.9f, $"it faces {enemy.Transform.Forward}");
    }

    [Theory]
    [InlineData("rightHand", 2.4f)]
    [InlineData("leftHand", -2.4f)]
    public void AReachAsTheRunnerComesLevelWithTheCharacterStillGrabsIt(string lane, float x)
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", x, 3f, lane, 2f)));
        world.Start();
        var enemy = world.Enemies[0];
        var ragdoll = enemy.GetComponent<EnemyRagdollController>()!;

        // As near along z as a runner ever came before it counted as reaching the character.
        Assert.True(world.StepUntil(() => enemy.Transform.Position.Z - world.Player.Transform.Position.Z < EnemyController.PunchReach, 8f), "the runner never came near");
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));

        // Spread the arms: the hand on the runner's side reaches out over its lane.
        world.Swipe(Middle, new Vector2(45f, 0f));
        Assert.True(world.StepUntil(() => ragdoll.isGrabbed, 2f), "the runner was not grabbed");
        Assert.True((x > 0f ? world.RightHand : world.LeftHand).onMyHand);

        // Held out in its lane, it is nowhere near the body.
        world.Game.StepSeconds(2f);
        Assert.Equal(0, world.Recorder.Count(Events.LEVEL_FAILED));
    }
}
