using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics: dynamic bodies move by gravity, forces and contacts and write
/// their pose back to the transform; kinematic bodies follow their transform (driven by velocity,
/// so they push what they touch) and ignore forces. The colliders on the object and its children
/// make up its shape.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode _detection = CollisionDetectionMode.Discrete;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive, finite number of kilograms.");
            }

            _mass = value;
            Record?.World.RefreshBody(Record);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Record?.World.RefreshBody(Record);
        }
    }

    /// <summary>A kinematic body follows its transform and is not moved by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Record is { } record)
            {
                record.RefreshKind();
                record.World.RefreshBody(record);
            }
        }
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _detection;
        set
        {
            _detection = value;
            Record?.World.RefreshBody(Record);
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second is about drag / (1 + drag).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            Record?.World.RefreshBody(Record);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            Record?.World.RefreshBody(Record);
        }
    }

    /// <summary>Bodies with the same non-zero group never collide with each other (the limbs of one rag doll).</summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            _collisionGroup = value;
            if (Record is { } r)
            {
                r.Group = value;
                r.World.Touch(r);
            }
        }
    }

    public Vector3 Velocity
    {
        get => Record is { } r ? r.Body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Record is { } r && !_isKinematic)
            {
                r.Body.Velocity = value.ToJ();
                r.World.RequestStep();
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Record is { } r ? r.Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Record is { } r && !_isKinematic)
            {
                r.Body.AngularVelocity = value.ToJ();
                r.World.RequestStep();
            }
        }
    }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Record is { } r ? r.Body.Position.ToV() : Transform.Position;
        set
        {
            Transform.Position = value;
            Record?.World.Teleport(Record);
        }
    }

    public Quaternion Rotation
    {
        get => Record is { } r ? r.Body.Orientation.ToQ() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Record?.World.Teleport(Record);
        }
    }

    /// <summary>True while the body rests and the physics has stopped simulating it.</summary>
    public bool IsSleeping => Record is { } r && !r.Body.IsActive;

    internal BodyRecord? Record { get; set; }

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private int _collisionGroup;

    public void Sleep() => SetActivation(false);

    public void WakeUp() => SetActivation(true);

    /// <summary>Moves a kinematic body towards a pose over the next step (a dynamic one is teleported).</summary>
    public void MovePosition(Vector3 position)
    {
        if (_isKinematic)
        {
            Transform.Position = position;
        }
        else
        {
            Position = position;
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (_isKinematic)
        {
            Transform.Rotation = rotation;
        }
        else
        {
            Rotation = rotation;
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(this)?.AddBody(this);

    protected override void OnDisable() => PhysicsWorld.Of(this)?.RemoveBody(this);

    internal void CarryVelocityFrom(BodyRecord record)
    {
        _velocity = record.Body.Velocity.ToV();
        _angularVelocity = record.Body.AngularVelocity.ToV();
    }

    internal Vector3 InitialVelocity => _velocity;

    internal Vector3 InitialAngularVelocity => _angularVelocity;

    private void SetActivation(bool active)
    {
        if (Record is { } r)
        {
            r.Body.SetActivationState(active);
            r.World.RequestFullStep(r);
        }
    }
}
