/*
 * Keeps a capsule's radius, total height and axis in local space, and turns them into one physics
 * shape placed in the body. Each setter stores its value and marks the shape dirty, which queues a
 * sync only while the collider is registered with a world. LocalBounds reports unscaled extents,
 * while BuildShapes applies the scale itself.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule along one local axis; <see cref="Height"/> counts the rounded ends too.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    /// <summary>Total length, end to end, including both half-spheres.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // The unsigned cast turns negatives into huge numbers, so one comparison rejects both
            // ends.
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule direction is 0 (X), 1 (Y) or 2 (Z).");
            }

            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override (Vector3 Center, Vector3 Extents) LocalBounds()
    {
        var extents = new Vector3(_radius);
        // A height below the diameter counts as a sphere: height 0.5 with radius 0.5 gives half
        // 0.5, not 0.25.
        float half = MathF.Max(_height * 0.5f, _radius);
        extents = _direction switch
        {
            0 => extents with { X = half },
            1 => extents with { Y = half },
            _ => extents with { Z = half },
        };
        return (Center, extents);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along = _direction switch { 0 => s.X, 1 => s.Y, _ => s.Z };
        // The round section can't become an ellipse, so the larger of the two crosswise scales
        // sets the radius.
        float across = _direction switch { 0 => MathF.Max(s.Y, s.Z), 1 => MathF.Max(s.X, s.Z), _ => MathF.Max(s.X, s.Y) };
        float radius = MathF.Max(_radius * across, 1e-3f);
        // CapsuleShape takes the length without its caps: height 2, radius 0.5, scale (1, 2, 3)
        // along Y gives radius 1.5 and cylinder 4 - 3 = 1.
        float cylinder = MathF.Max(_height * along - 2f * radius, 0f);

        // The library's capsule lies along its local Y; turn it onto the chosen axis.
        var axisTurn = _direction switch
        {
            0 => Rotations.AxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Rotations.AxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        RigidBodyShape shape = cylinder > 1e-4f ? new CapsuleShape(radius, cylinder) : new SphereShape(radius);
        into.Add(Place(shape, Vector3.Transform(Center, toBody), Quaternion.Normalize(rotation * axisTurn)));
    }
}
