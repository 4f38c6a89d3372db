/*
 * Checks that joints carry, release and break, and that they switch off collision between the
 * bodies they join. A joint is a component on one body and takes effect when ConnectedBody is set
 * to the other; null lets go. Kinematic bodies serve as hands or anchors moved by their
 * transforms, while dynamic ones show the joint's pull by where they end up. Grabber joins the two
 * halves of the subject by making a joint from inside a contact callback.
 */
using System.Numerics;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void FixedJointCarriesALimbWithAMovingKinematicHandAndLetsGo()
    {
        using var world = NewWorld();
        var hand = Ball("Hand", new Vector3(0f, 2f, 0f), radius: 0.2f, kinematic: true);
        var limb = Box("Limb", new Vector3(0f, 1.5f, 0f), mass: 3f, size: 0.4f);
        var joint = hand.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = limb;
        Assert.True(joint.IsConnected);

        // The hand ends at (2.97, 2.99, 0). The limb started 0.5 below it, and that offset must
        // survive the whole move to within 0.05.
        for (int i = 0; i < 100; i++)
        {
            hand.Transform.Position = new Vector3(i * 0.03f, 2f + (i * 0.01f), 0f);
            world.Step();
        }

        var offset = limb.Transform.Position - hand.Transform.Position;
        Assert.True(Vector3.Distance(offset, new Vector3(0f, -0.5f, 0f)) < 0.05f, $"the limb should hang where it was grabbed, offset {offset}");

        joint.ConnectedBody = null;
        float heightWhenReleased = limb.Transform.Position.Y;
        world.Step(30);
        Assert.True(limb.Transform.Position.Y < heightWhenReleased - 0.5f, $"released limb should fall, y = {limb.Transform.Position.Y}");
    }

    [Fact]
    public void JointedBodiesDoNotCollideUnlessAsked()
    {
        using var world = NewWorld();
        var hand = Ball("Hand", new Vector3(0f, 2f, 0f), radius: 0.3f, kinematic: true);
        // The centres are 0.2 apart against a radius sum of 0.6, so the balls overlap deeply from
        // the start. Without the joint's filter the first steps would report a contact.
        var limb = Ball("Limb", new Vector3(0f, 2.2f, 0f), radius: 0.3f);
        var seen = hand.SceneObject.AddComponent<ContactRecorder>();
        hand.SceneObject.AddComponent<FixedJoint>().ConnectedBody = limb;

        world.Step(10);

        Assert.Empty(seen.Events);
    }

    [Fact]
    public void JointBreaksUnderTooMuchForce()
    {
        using var world = NewWorld();
        var anchor = Ball("Anchor", new Vector3(0f, 3f, 0f), kinematic: true);
        var weight = Ball("Weight", new Vector3(0f, 2f, 0f), mass: 10f);
        var joint = weight.SceneObject.AddComponent<ConfigurableJoint>();
        // The anchor is given in the weight's own space: one unit above its centre at y = 2 is y =
        // 3, the centre of the anchor ball. The joint thus starts at rest, without a jolt that
        // could break it.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.ConnectedBody = anchor;
        int broken = 0;
        joint.Broken += _ => broken++;

        world.Step(30);
        Assert.Equal(0, broken);
        Assert.Equal(2f, weight.Transform.Position.Y, 1);

        // The limit is lowered only after the weight has hung for 30 steps unbroken, so the break
        // is caused by the steady load. The counter must read exactly 1 even though more steps
        // follow.
        joint.BreakForce = 50f; // 10 kg hangs with about 98 N
        world.Step(10);
        Assert.Equal(1, broken);
        Assert.False(joint.IsConnected);
    }

    [Fact]
    public void AThrowingBreakHandlerIsLoggedAndTheStepStillEnds()
    {
        using var world = NewWorld();
        GroundBox();
        var anchor = Ball("Anchor", new Vector3(0f, 3f, 0f), kinematic: true);
        var weight = Ball("Weight", new Vector3(0f, 2f, 0f), mass: 10f);
        var joint = weight.SceneObject.AddComponent<ConfigurableJoint>();
        joint.Anchor = new Vector3(0f, 1f, 0f);
        joint.ConnectedBody = anchor;
        joint.BreakForce = 50f;
        joint.Broken += _ => throw new InvalidOperationException("break handler fault");
        var seen = weight.SceneObject.AddComponent<ContactRecorder>();

        // The handler throws during a step, and the steps must carry on regardless. The freed
        // weight falls from y = 2 and rests at about 0.5, so both the height below 1 and the
        // ground contact prove that the simulation kept running.
        world.Step(120);

        Assert.False(joint.IsConnected);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("break handler fault"));
        Assert.True(weight.Transform.Position.Y < 1f, $"the freed weight should have fallen to the ground, y = {weight.Transform.Position.Y}");
        Assert.Equal(["contact-enter:Ground"], seen.Events);
    }

    [Fact]
    public void HandGrabsAnAnimatedLimbOnContactAndCarriesItOnceItGoesLimp()
    {
        using var world = NewWorld();
        GroundBox();
        var limb = Box("Arm", new Vector3(0f, 1f, 0f), mass: 2f, kinematic: true, size: 0.3f);
        var hand = Ball("Hand", new Vector3(-2f, 1f, 0f), radius: 0.2f, kinematic: true);
        var grabber = hand.SceneObject.AddComponent<Grabber>();
        grabber.Joint = hand.SceneObject.AddComponent<FixedJoint>();

        // Contact is due when the centres are 0.35 apart (radius 0.2 plus half of 0.3). From x =
        // -2 that takes about 33 steps of 0.05, so 40 is enough, and the loop ends as soon as
        // something is grabbed.
        for (int i = 0; i < 40 && grabber.Grabbed is null; i++)
        {
            hand.Transform.Position += new Vector3(0.05f, 0f, 0f);
            world.Step();
        }

        Assert.Same(limb, grabber.Grabbed);
        limb.IsKinematic = false; // the enemy turns into a rag doll
        // Measured after the grab, because the weld keeps the offset found at contact. The hand
        // then rises by 60 * 0.03 = 1.8 to y = 2.8, which should bring the limb above 2.5.
        var offset = limb.Transform.Position - hand.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            hand.Transform.Position += new Vector3(0f, 0.03f, 0f);
            world.Step();
        }

        Assert.True(limb.Transform.Position.Y > 2.5f, $"the limb should be lifted with the hand, y = {limb.Transform.Position.Y}");
        Assert.True(Vector3.Distance(limb.Transform.Position - hand.Transform.Position, offset) < 0.05f);
    }

    /// <summary>Welds whatever rigid body the hand touches first, as the game's hands do.</summary>
    private sealed class Grabber : Component
    {
        /// <summary>
        /// Must be assigned before the first contact, since the handler uses it without a null
        /// check.
        /// </summary>
        public FixedJoint? Joint;
        public Rigidbody? Grabbed;

        protected override void OnCollisionEnter(Collision collision)
        {
            // The first body wins and later contacts are ignored. Colliders without a rigid body,
            // such as the ground, do not match the pattern and are never grabbed.
            if (Grabbed is null && collision.Rigidbody is { } body)
            {
                Grabbed = body;
                Joint!.ConnectedBody = body;
            }
        }
    }
}
