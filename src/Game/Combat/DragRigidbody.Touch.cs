using Engine;
using Engine.Physics;

namespace Game.Combat;

public partial class DragRigidbody
{
    // The enemies this hand touches now. A touch that began while the hand could not grab (cooling
    // down, holding another) reports no new contact while it lasts: a runner leaning on a still
    // hand would press on it for good. Whoever is still touching is taken once the hand can grab.
    private readonly List<SceneObject> _touching = new(4);

    protected override void OnCollisionExit(Collision collision) => _touching.Remove(collision.SceneObject);

    private void Touch(SceneObject contact)
    {
        if (!_touching.Contains(contact))
        {
            _touching.Add(contact);
        }
    }

    private void GrabTouching()
    {
        if (!HandStates.CanGrab(_state))
        {
            return;
        }

        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            var contact = _touching[i];
            if (contact.IsDestroyed || !contact.ActiveInHierarchy)
            {
                _touching.RemoveAt(i);
            }
            else if (Grabbable(contact) is { } ragdoll)
            {
                Grab(contact, ragdoll);
                return;
            }
        }
    }

    // An enemy no hand holds and nobody has beaten yet: a knocked-out one lying under the hand is not taken again.
    private static EnemyRagdollController? Grabbable(SceneObject contact) =>
        contact.GetComponentInParent<EnemyRagdollController>() is { isGrabbed: false } ragdoll
        && ragdoll.GetComponent<EnemyController>() is not { Enabled: false } ? ragdoll : null;
}
