using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Combat;

public sealed class ArmSwipeTests
{
    [Fact]
    public void ArmsAreTubesWithAMarkerPerVertexAndRingsApartAlongZ()
    {
        using var world = new CombatWorld(CombatWorld.Platform(""));
        foreach (var arm in new[] { world.RightArm, world.LeftArm })
        {
            var mesh = arm.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Equal(mesh.VertexCount, arm._verticleList.Count);
            Assert.Equal("Verticle_0", arm._verticleList[0].Name);
            Assert.True(arm._vertexGroupList.Count > 1);
            int members = 0;
            for (int i = 0; i < arm._vertexGroupList.Count; i++)
            {
                members += arm._vertexGroupList[i]._vertexList.Count;
                if (i > 0)
                {
                    float gap = arm._vertexGroupList[i]._groupZ - arm._vertexGroupList[i - 1]._groupZ;
                    Assert.True(gap > 0.1f, $"rings {i - 1} and {i} are {gap} apart");
                }
            }

            Assert.Equal(mesh.VertexCount, members);
            Assert.All(arm._verticleList, m => Assert.False(m.GetComponent<MeshRenderer>()!.Enabled));
        }
    }

    [Fact]
    public void SwipesBendTheArmsWithinTheirClampsAndTheHandsFollowInTheSameFrame()
    {
        using var world = new CombatWorld(CombatWorld.Platform(""));
        world.Start();
        var right = world.RightArm._vertexGroupList[0];
        var left = world.LeftArm._vertexGroupList[0];
        float rightX = right._groupX;
        float leftX = left._groupX;
        var hand = world.RightHand.Transform.Position;

        // One frame of a rightward drag moves the right tip toward negative local x, the left tip
        // toward positive local x, and the right hand with its tip at once.
        var input = new Engine.ScriptedInput().PressAt(0, new Vector2(270f, 300f)).MoveAt(1, new Vector2(300f, 300f));
        world.Runtime.InputSource = input;
        world.Game.Step(2);
        float step = 30f * (1f / 60f) * 2f;
        Assert.Equal(rightX - step, right._groupX, 3);
        Assert.Equal(leftX + step, left._groupX, 3);
        Assert.Equal(hand.X + step, world.RightHand.Transform.Position.X, 2);

        // However far the pointer travels, the tips stay inside their clamps.
        world.Drag(new Vector2(300f, 300f), new Vector2(2000f, 2000f), 20);
        Assert.Equal(-3.5f, right._groupX);
        Assert.Equal(3.5f, left._groupX);
        Assert.Equal(9f, right._groupY);
        Assert.Equal(9f, left._groupY);
        // Toward the middle the tips stop where the hands meet, inside the arms' own clamps.
        world.Swipe(new Vector2(500f, 900f), new Vector2(-4000f, -4000f), 20);
        float meet = world.RightArm.MeetAt!.Value;
        Assert.InRange(meet, -3.5f, 2.5f);
        Assert.Equal(meet, right._groupX);
        Assert.Equal(-meet, left._groupX);
        Assert.Equal(-0.5f, right._groupY);
        Assert.False(world.RightArm.IsPressed);

        // The rest of the arm trails toward the tip; the last ring's markers never move.
        var rings = world.RightArm._vertexGroupList;
        var last = rings[^1]._vertexList[0]._vertexObject!.Transform.LocalPosition;
        world.Game.Step(60);
        Assert.Equal(meet, rings[1]._groupX, 2);
        Assert.Equal(last, rings[^1]._vertexList[0]._vertexObject!.Transform.LocalPosition);
        var mesh = world.RightArm.RuntimeMesh!;
        Assert.Equal(rings[0]._vertexList[0]._vertexObject!.Transform.LocalPosition, mesh.Vertices[0]);
    }

    [Fact]
    public void AnArmAtRestLeavesItsTubeUnchangedAndASwipeChangesIt()
    {
        // A slow enemy far off keeps the level under way while the arms settle.
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", -2.4f, 7f, "leftHand", speed: 0.1f)));
        world.Start();
        world.Game.Step(240);
        var mesh = world.RightArm.RuntimeMesh!;
        int resting = mesh.VertexVersion;
        world.Game.Step(10);
        Assert.Equal(resting, mesh.VertexVersion);

        float tip = world.RightArm._vertexGroupList[0]._groupX;
        world.Swipe(new Vector2(270f, 300f), new Vector2(60f, 40f), 5);
        Assert.NotEqual(tip, world.RightArm._vertexGroupList[0]._groupX);
        Assert.NotEqual(resting, mesh.VertexVersion);
        Assert.Equal(world.RightArm._verticleList[0].Transform.LocalPosition, mesh.Vertices[0]);
    }

    [Fact]
    public void HandsDoNotCrossAndTheSpreadFollowsThePointerBackFromALimit()
    {
        using var world = new CombatWorld(CombatWorld.Platform(CombatWorld.Enemy("moving", -2.4f, 7f, "leftHand", speed: 0.1f)));
        world.Start();
        var right = world.RightHand.Transform;
        var left = world.LeftHand.Transform;
        float Spread() => right.Position.X - left.Position.X;
        float reach = 2f * global::Game.Content.ArmBuilder.HandRadius;

        // However far the drag goes toward the middle, the hands meet there and go no further.
        world.Swipe(new Vector2(270f, 400f), new Vector2(-900f, 0f), 30, release: false);
        Assert.InRange(Spread(), 0.01f, reach);
        Assert.Equal(0f, (right.Position.X + left.Position.X) - (2f * world.Player.hands!.Position.X), 3);

        // Back from the limit the hands wait for the pointer to return to where they met, then
        // open by the drag's own amount: at the press point they are as far apart as at the press.
        float atPress = 2.4f;
        world.Drag(new Vector2(-630f, 400f), new Vector2(900f, 0f), 30);
        Assert.Equal(atPress, Spread(), 2);
    }
}
