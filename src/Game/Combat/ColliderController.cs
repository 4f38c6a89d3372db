using Engine;
using Engine.Physics;

namespace Game.Combat;

/// <summary>A trigger zone that kills a rag doll when one of its limbs enters.</summary>
public class ColliderController : Component
{
    public RagDoll? ragdoll;

    protected override void OnTriggerEnter(Collider other)
    {
        if (ragdoll is not null && other.SceneObject.Layer == LayerMask.NameToLayer("Puppet"))
        {
            ragdoll.State = RagDollState.Dead;
        }
    }
}
