/*
 * Loads the hand steering scene in a test world, plays one scripted drag to the right and upward,
 * and compares both hands' positions before and after. The start positions are taken after two
 * settling steps and before the input is installed, so the later differences measure what happened
 * during the drag.
 */
using System.Numerics;
using Engine;
using Engine.Tests;
using Game.Combat;
using Game.Content;

namespace Game.Tests.Content;

public sealed class HandSteeringSceneTests
{
    [Fact]
    public void ADragToTheRightSpreadsTheHandsAndUpLiftsThem()
    {
        using var world = new TestWorld();
        HandSteeringScene.Register(world.Runtime.Scenes);
        world.Runtime.Scenes.LoadScene(HandSteeringScene.Name);
        world.Step(2);
        var steering = SceneObject.FindFirstObjectByType<TargetsController>()!;
        var right = steering.rightHand!.Transform.GetChild(0);
        var left = steering.leftHand!.Transform.GetChild(0);
        var spark = right.GetComponentInChildren<IdleMovementController>()!;
        var (rightStart, leftStart, sparkStart) = (right.Position, left.Position, spark.Transform.Position);

        var from = new Vector2(270f, 480f);
        var input = new ScriptedInput().PressAt(0, from);
        // The last move leaves the pointer 80 right and 60 up, at (350, 540). Release is on frame
        // 21, so 22 steps cover frames 0 to 21.
        for (int i = 1; i <= 20; i++)
        {
            input.MoveAt(i, from + new Vector2(4f * i, 3f * i));
        }

        world.Runtime.InputSource = input.ReleaseAt(21);
        world.Step(22);

        Assert.True(right.Position.X > rightStart.X + 0.3f, $"the right hand went from {rightStart} to {right.Position}");
        Assert.True(left.Position.X < leftStart.X - 0.3f, $"the left hand went from {leftStart} to {left.Position}");
        Assert.True(right.Position.Y > rightStart.Y + 0.3f && left.Position.Y > leftStart.Y + 0.3f, $"the hands stayed low: {right.Position}, {left.Position}");
        Assert.NotEqual(sparkStart, spark.Transform.Position);
    }
}
