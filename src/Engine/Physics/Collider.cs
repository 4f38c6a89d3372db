using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A collision shape attached to a scene object. It belongs to the nearest rigid body on its own
/// object or an ancestor (several colliders make one compound body); without one it is static and
/// follows its transform when moved. It takes part in physics while it is enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>A trigger reports overlaps but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Record is { } record)
            {
                record.World.Touch(record);
            }
        }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Friction of the surface (0 slides freely); the higher of two touching surfaces wins.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>Bounciness from 0 (none) to 1; the higher of two touching surfaces wins.</summary>
    public float Bounciness { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Record is { } record)
            {
                return record.Rigidbody;
            }

            return IsDestroyed ? null : FindOwnerBody();
        }
    }

    /// <summary>The world-space box around the shape as it stands now; empty while the collider is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Record is null)
            {
                return new Bounds(IsDestroyed ? Vector3.Zero : Transform.Position, Vector3.Zero);
            }

            var (center, extents) = LocalBounds();
            return Bounds.Transformed(center, extents, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Sequence number given by the world at registration; orders pairs deterministically.</summary>
    internal int Id { get; set; }

    internal BodyRecord? Record { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    internal Vector3 BuiltScale { get; set; }

    internal bool ShapeDirty { get; set; }

    /// <summary>Marks the stamp of the last query that returned this collider, to report it once.</summary>
    internal int QueryStamp { get; set; }

    internal Rigidbody? FindOwnerBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is not null && body.IsActiveAndEnabled)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>The shape's box in its own object's local space (before scale).</summary>
    internal abstract (Vector3 Center, Vector3 Extents) LocalBounds();

    /// <summary>
    /// Builds the physics shapes. <paramref name="toBody"/> takes points from this object's local
    /// space into the body's space; <paramref name="rotation"/> and <paramref name="scale"/> are its parts.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale);

    /// <summary>Fits the built shapes to a new scale without making new ones; false when they must be rebuilt.</summary>
    internal virtual bool TryRescaleInPlace(Vector3 scale) => false;

    protected void MarkShapeDirty()
    {
        if (Record is { } record)
        {
            ShapeDirty = true;
            record.World.QueueSync(record);
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(this)?.AddCollider(this);

    protected override void OnDisable() => PhysicsWorld.Of(this)?.RemoveCollider(this);

    /// <summary>Wraps a shape built around the origin so that it sits at a centre and rotation inside the body.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 centre, Quaternion rotation)
    {
        bool moved = centre.LengthSquared() > 1e-12f;
        bool turned = !JitterMath.NearlyEqual(rotation, Quaternion.Identity);
        if (!moved && !turned)
        {
            return shape;
        }

        var orientation = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation.ToJ());
        return new TransformedShape(shape, centre.ToJ(), orientation);
    }
}
