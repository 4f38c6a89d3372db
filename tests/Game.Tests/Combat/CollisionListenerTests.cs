/*
 * Checks which trigger and collision events a CollisionListener raises and which objects hear
 * them. A hand under an arm under a root carries the listener, and an Ear sits on each of the
 * three and on an unrelated bystander. The test jumps the hand into and out of two boxes, the ears
 * write to one shared list, and that list is compared whole with the expected lines.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Tests;
using Game.Combat;
using Game.Core;
using Vorn.Core;

namespace Game.Tests.Combat;

public sealed class CollisionListenerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// Dispatcher's object is created.
    /// </summary>
    private readonly TestWorld _world = new();
    /// <summary>
    /// Shared by all ears, so it also records the order in which they were reached.
    /// </summary>
    private readonly List<string> _heard = [];

    public CollisionListenerTests() => new SceneObject("Dispatcher").AddComponent<Dispatcher>();

    /// <summary>
    /// xUnit makes a new instance for each case, so both cases start with their own world and an
    /// empty list.
    /// </summary>
    public void Dispose() => _world.Dispose();

    /// <summary>Writes "listener: event other-object" for each of the three events its object hears.</summary>
    private sealed class Ear : Component
    {
        /// <summary>
        /// Listening sets this only after AddComponent has returned, and the handlers use it
        /// unchecked, so no event may arrive before that.
        /// </summary>
        public List<string>? Heard;

        /// <summary>
        /// Collision starts are not subscribed to, so a solid hand touching the wall adds no line
        /// until it leaves.
        /// </summary>
        protected override void OnEnable()
        {
            this.addListener<Collider>(Events.ON_TRIGGER_ENTER, OnTrigger);
            this.addListener<Collider>(Events.ON_TRIGGER_EXIT, OnTrigger);
            this.addListener<Collision>(Events.ON_COLLISION_EXIT, OnCollision);
        }

        protected override void OnDisable()
        {
            this.removeListener<Collider>(Events.ON_TRIGGER_ENTER, OnTrigger);
            this.removeListener<Collider>(Events.ON_TRIGGER_EXIT, OnTrigger);
            this.removeListener<Collision>(Events.ON_COLLISION_EXIT, OnCollision);
        }

        private void OnTrigger(object sender, Event<Collider> e) => Heard!.Add(SceneObject.Name + ": " + e.eventName + " " + e.data.SceneObject.Name);

        private void OnCollision(object sender, Event<Collision> e) => Heard!.Add(SceneObject.Name + ": " + e.eventName + " " + e.data.Collider.SceneObject.Name);
    }

    private SceneObject Listening(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.AddComponent<Ear>().Heard = _heard;
        return o;
    }

    private static SceneObject Box(string name, Vector3 position, bool trigger)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, 1f, 1f);
        collider.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The hand jumps without sweeping the space between; the three steps let physics notice the
    /// overlap beginning or ending before the next move.
    /// </summary>
    private void MoveTo(SceneObject o, Vector3 position)
    {
        o.Transform.Position = position;
        _world.Step(3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerEntriesAndExitsAndContactEndsGoUpTheHierarchyOnly(bool handIsTheTrigger)
    {
        var root = Listening("Root");
        var arm = Listening("Arm", root.Transform);
        var hand = Listening("Hand", arm.Transform);
        Listening("Bystander");
        // Ten units up is clear of both boxes: a sphere of 0.4 meets a box of half-size 0.5 only
        // within 0.9 of its centre along an axis.
        hand.Transform.Position = new Vector3(0f, 10f, 0f);
        hand.AddComponent<SphereCollider>().Radius = 0.4f;
        hand.GetComponent<SphereCollider>()!.IsTrigger = handIsTheTrigger;
        // Kinematic, so neither gravity nor the wall shifts the hand from where the test puts it.
        hand.AddComponent<Rigidbody>().IsKinematic = true;
        hand.AddComponent<CollisionListener>();
        Box("Zone", new Vector3(-5f, 0f, 0f), trigger: !handIsTheTrigger);
        Box("Wall", new Vector3(5f, 0f, 0f), trigger: false);
        _world.Step(2);

        MoveTo(hand, new Vector3(-5f, 0f, 0f));
        MoveTo(hand, new Vector3(0f, 10f, 0f));
        MoveTo(hand, new Vector3(5f, 0f, 0f));
        MoveTo(hand, new Vector3(0f, 10f, 0f));

        // A trigger hand gives four events at three levels, 12 lines. A solid hand gives 9, as its
        // contact with the solid wall is heard only when it ends.
        string[] expected = handIsTheTrigger
            ?
            [
                "Hand: ON_TRIGGER_ENTER Zone", "Arm: ON_TRIGGER_ENTER Zone", "Root: ON_TRIGGER_ENTER Zone",
                "Hand: ON_TRIGGER_EXIT Zone", "Arm: ON_TRIGGER_EXIT Zone", "Root: ON_TRIGGER_EXIT Zone",
                "Hand: ON_TRIGGER_ENTER Wall", "Arm: ON_TRIGGER_ENTER Wall", "Root: ON_TRIGGER_ENTER Wall",
                "Hand: ON_TRIGGER_EXIT Wall", "Arm: ON_TRIGGER_EXIT Wall", "Root: ON_TRIGGER_EXIT Wall",
            ]
            :
            [
                "Hand: ON_TRIGGER_ENTER Zone", "Arm: ON_TRIGGER_ENTER Zone", "Root: ON_TRIGGER_ENTER Zone",
                "Hand: ON_TRIGGER_EXIT Zone", "Arm: ON_TRIGGER_EXIT Zone", "Root: ON_TRIGGER_EXIT Zone",
                "Hand: ON_COLLISION_EXIT Wall", "Arm: ON_COLLISION_EXIT Wall", "Root: ON_COLLISION_EXIT Wall",
            ];
        // Comparing the whole list also catches a line from the bystander, a repeated event or a
        // parent told before its child.
        Assert.Equal(expected, _heard);
    }
}
