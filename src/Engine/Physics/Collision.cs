using System.Numerics;

namespace Engine.Physics;

/// <summary>What a contact callback receives: the other side of a contact and where it touched.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Rigidbody = collider.AttachedRigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the other object.</summary>
    public Collider Collider { get; }

    /// <summary>This object's own collider in the contact.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The other side's rigid body, or null when its collider is static.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The other side's object: the one carrying its rigid body, else the one carrying its collider.</summary>
    public SceneObject SceneObject => Rigidbody is { } body && !body.IsDestroyed ? body.SceneObject : Collider.SceneObject;

    public Transform Transform => SceneObject.Transform;

    /// <summary>A point where the two touched, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity minus this side's, at the moment of the report.</summary>
    public Vector3 RelativeVelocity { get; }
}
