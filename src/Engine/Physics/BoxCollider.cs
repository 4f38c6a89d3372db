/*
 * Describes a box by centre and full size in local space; a size change marks the shape dirty, and
 * BuildShapes then makes the scaled box in body space.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size of the box along the object's local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override (Vector3 Center, Vector3 Extents) LocalBounds() => (Center, _size * 0.5f);

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale)
    {
        // Keeps each side at least 0.001, so a flat size such as (2, 0, 1) still yields a solid
        // box.
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), Vector3.Transform(Center, toBody), rotation));
    }
}
