using Engine.Physics;
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Combat;

/// <summary>Forwards this object's contact ends and trigger entries and exits up its hierarchy as events.</summary>
public class CollisionListener : Component
{
    protected override void OnCollisionExit(Collision collision) =>
        this.propagateEvent(new Event<Collision>(Events.ON_COLLISION_EXIT, collision));

    protected override void OnTriggerEnter(Collider other) =>
        this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_ENTER, other));

    protected override void OnTriggerExit(Collider other) =>
        this.propagateEvent(new Event<Collider>(Events.ON_TRIGGER_EXIT, other));
}
