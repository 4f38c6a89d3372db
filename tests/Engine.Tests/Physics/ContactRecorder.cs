/*
 * Keeps a log of physics callbacks that a test can compare with an expected list. Entries are
 * added in arrival order, so the list shows sequence and repeats as well as presence.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact and trigger callback its object receives, as "kind:other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Filled only on contact enter, so index 0 belongs to the first contact-enter entry; clearing
    /// Events leaves it as it was.
    /// </summary>
    public List<Collision> Collisions { get; } = [];

    public int Count(string entry)
    {
        int n = 0;
        foreach (var e in Events)
        {
            if (e == entry)
            {
                n++;
            }
        }

        return n;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("contact-enter:" + collision.SceneObject.Name);
        Collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Events.Add("contact-exit:" + collision.SceneObject.Name);

    protected override void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.SceneObject.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.SceneObject.Name);
}
