using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override (Vector3 Center, Vector3 Extents) LocalBounds() => (Center, new Vector3(_radius));

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale) =>
        into.Add(Place(new SphereShape(ScaledRadius(scale)), Vector3.Transform(Center, toBody), rotation));

    /// <summary>
    /// A sphere built at its body's origin takes a new scale by a new radius (a bomb swelling
    /// before it goes off), so growing every step allocates nothing.
    /// </summary>
    internal override bool TryRescaleInPlace(Vector3 scale)
    {
        if (Shapes.Count != 1 || Shapes[0] is not SphereShape sphere)
        {
            return false;
        }

        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return MathF.Max(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-3f);
    }
}
