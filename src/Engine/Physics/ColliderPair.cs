using System.Numerics;

namespace Engine.Physics;

/// <summary>Two colliders found touching or overlapping in a step, ordered by collider id.</summary>
internal readonly struct ColliderPair
{
    public ColliderPair(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        A = a;
        B = b;
        BodyA = a.AttachedRigidbody;
        BodyB = b.AttachedRigidbody;
        Trigger = trigger;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider with the lower id.</summary>
    public Collider A { get; }

    public Collider B { get; }

    public Rigidbody? BodyA { get; }

    public Rigidbody? BodyB { get; }

    public bool Trigger { get; }

    public Vector3 Point { get; }

    /// <summary>Points from A towards B.</summary>
    public Vector3 Normal { get; }

    public long Key => MakeKey(A.Id, B.Id);

    public static long MakeKey(int lowId, int highId) => ((long)lowId << 32) | (uint)highId;
}
