using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Holds this object's rigid body to <see cref="ConnectedBody"/>. Without a connected body the
/// joint holds nothing. By default the two joined bodies do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private bool _enableCollision;
    private BodyRecord? _ownRecord;
    private BodyRecord? _otherRecord;

    /// <summary>The body held; setting it joins the two as they stand now, null lets go.</summary>
    public Rigidbody? ConnectedBody
    {
        get => EngineObject.IsAlive(_connectedBody) ? _connectedBody : null;
        set
        {
            if (_connectedBody == value && IsConnected)
            {
                return;
            }

            _connectedBody = value;
            Disconnect();
            TryConnect();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (IsConnected)
            {
                _ownRecord!.World.IgnoreBodyPair(_ownRecord, _otherRecord!, !value);
            }
        }
    }

    /// <summary>Force above which the joint breaks (newtons); infinite by default.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>True while the joint actually holds two bodies together.</summary>
    public bool IsConnected => _ownRecord is not null;

    /// <summary>Raised once when the joint breaks under <see cref="BreakForce"/>; it is then disconnected.</summary>
    public event Action<Joint>? Broken;

    internal BodyRecord? OwnRecord => _ownRecord;

    internal BodyRecord? OtherRecord => _otherRecord;

    /// <summary>The own rigid body; a joint without one holds nothing.</summary>
    public Rigidbody? Body => SceneObject.GetComponent<Rigidbody>();

    internal abstract void CreateConstraints(World world, RigidBody own, RigidBody other);

    internal abstract void RemoveConstraints(World world);

    /// <summary>The largest force the joint carried in the last step, in newtons.</summary>
    internal abstract float CarriedForce(float dt, int substeps);

    internal void TryConnect()
    {
        if (IsConnected || !IsActiveAndEnabled || IsDestroyed)
        {
            return;
        }

        var own = Body?.Record;
        var other = ConnectedBody?.Record;
        if (own is null || other is null || own == other || own.Removed || other.Removed)
        {
            return;
        }

        var world = own.World;
        CreateConstraints(world.Simulation, own.Body, other.Body);
        _ownRecord = own;
        _otherRecord = other;
        world.RegisterJoint(this);
        if (!_enableCollision)
        {
            world.IgnoreBodyPair(own, other, true);
        }
    }

    internal void Disconnect()
    {
        if (_ownRecord is not { } own)
        {
            return;
        }

        var world = own.World;
        RemoveConstraints(world.Simulation);
        world.UnregisterJoint(this);
        if (!_enableCollision)
        {
            world.IgnoreBodyPair(own, _otherRecord!, false);
        }

        own.Body.SetActivationState(true);
        _otherRecord!.Body.SetActivationState(true);
        _ownRecord = null;
        _otherRecord = null;
    }

    internal void Break()
    {
        _connectedBody = null;
        Disconnect();

        // Breaking happens inside the physics step: a faulty handler must not cut the step short
        // (the other overloaded joints, the pose write-back and the contact reports still follow).
        try
        {
            Broken?.Invoke(this);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Error($"[{GetType().Name}::Break] Exception in a break handler on '{SceneObject.Name}': {e}");
        }
    }

    protected override void OnEnable()
    {
        PhysicsWorld.Of(this)?.TrackJoint(this, true);
        TryConnect();
    }

    protected override void OnDisable()
    {
        Disconnect();
        PhysicsWorld.Of(this)?.TrackJoint(this, false);
    }
}
