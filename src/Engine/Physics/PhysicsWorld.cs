using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The engine's physics layer: owns the simulation, keeps one body per rigid body (and one per
/// static collider), synchronises transforms before and after each step, and delivers contact and
/// trigger callbacks after the step. Stepping is single-threaded in deterministic solve mode, so
/// the same inputs give the same motion on every launch.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Substeps per fixed step; jointed limbs hold their limits much better with a few.</summary>
    public const int DefaultSubsteps = 4;

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<BodyRecord> _records = [];
    private readonly List<BodyRecord> _writeOrder = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly uint[] _layerCollides = new uint[32];
    private readonly HashSet<long> _ignoredBodyPairs = [];
    private readonly List<Collider> _scratchColliders = [];
    private int _nextColliderId = 1;
    private int _nextBodyId = 1;
    private int _sortedHierarchyVersion = -1;
    private bool _writeOrderChanged = true;
    private bool _mustStep = true;

    // Set by everything that can change which colliders touch without a body moving by velocity:
    // bodies and shapes added, removed, rebuilt or teleported, layers, groups, kinds, joints. While
    // it is clear, a driven body at rest keeps the untested pairs of the last step.
    private bool _layoutChanged = true;
    private bool _disposed;

    public PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = DefaultSubsteps,
        };
        Array.Fill(_layerCollides, uint.MaxValue);
        var filter = new ContactFilter(this, _world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = filter;
        _world.BroadPhaseFilter = filter;
        InitQueries();
    }

    /// <summary>The physics of the component's runtime, or null when that runtime runs without this layer.</summary>
    internal static PhysicsWorld? Of(Component component) => component.SceneObject.Runtime.Physics as PhysicsWorld;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 16);
    }

    /// <summary>Bodies in the simulation (rigid bodies and static colliders).</summary>
    public int BodyCount => _records.Count;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Stops (or restores) collisions and contact reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        _mustStep = _layoutChanged = _touchedAll = true;
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollides[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>Advances the simulation by one fixed step and delivers the step's contact and trigger callbacks (<see cref="Runtime.Tick"/> calls it after each FixedUpdate pass).</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (deltaTime <= 0f)
        {
            return;
        }

        ConnectWaitingJoints();
        SyncBeforeStep(deltaTime);

        // With every body asleep and nothing added, removed, moved, pushed or woken since the last
        // step, stepping would change nothing but cost a full pass of the simulation: the contacts
        // of the last step stand, and only the exits of removed colliders are due.
        if (!_mustStep && !AnyBodyAwake())
        {
            StepCount++;
            DeliverPendingExits();
            return;
        }

        _mustStep = false;
        _found.Clear();
        _world.Step(deltaTime, false);
        BreakOverloadedJoints(deltaTime);
        FindUntestedPairs();
        KeepSleepingPairs();
        WriteBack();
        StepCount++;
        CollectAndDeliverEvents();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.Dispose();
    }

    internal void AddBody(Rigidbody rigidbody)
    {
        if (rigidbody.Record is not null || _disposed)
        {
            return;
        }

        var body = _world.CreateRigidBody();
        var record = new BodyRecord(this, body, rigidbody.Transform, rigidbody, _nextBodyId++);
        rigidbody.Record = record;
        body.Position = rigidbody.Transform.Position.ToJ();
        body.Orientation = rigidbody.Transform.Rotation.ToJ();
        AddRecord(record);

        // Colliders already on the object or below it (static until now, or on an outer body) move over.
        _scratchColliders.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Record is not null && c.Record != record && c.FindOwnerBody() == rigidbody)
            {
                DetachShapes(c);
                AttachShapes(c, record);
            }
        }

        RefreshBody(record);
        if (!rigidbody.IsKinematic)
        {
            body.Velocity = rigidbody.InitialVelocity.ToJ();
            body.AngularVelocity = rigidbody.InitialAngularVelocity.ToJ();
        }
    }

    internal void RemoveBody(Rigidbody rigidbody)
    {
        if (rigidbody.Record is not { } record)
        {
            return;
        }

        rigidbody.CarryVelocityFrom(record);
        ReleaseJointsOf(record);
        _scratchColliders.Clear();
        _scratchColliders.AddRange(record.Colliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            DetachShapes(_scratchColliders[i]);
        }

        rigidbody.Record = null;
        RemoveRecord(record);

        // Colliders that stay in the world fall back to an outer body or become static.
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (!c.IsDestroyed && c.IsActiveAndEnabled)
            {
                AttachToOwner(c);
            }
        }
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Record is not null || _disposed)
        {
            return;
        }

        collider.Id = _nextColliderId++;
        AttachToOwner(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Record is null)
        {
            return;
        }

        QueueExitsFor(collider);
        DetachShapes(collider);
    }

    /// <summary>Applies a rigid body's settings (motion type, mass, gravity, drag, detection) to its body.</summary>
    internal void RefreshBody(BodyRecord record)
    {
        var rb = record.Rigidbody;
        if (rb is null || record.Removed)
        {
            return;
        }

        _mustStep = true;
        QueueSync(record);
        var body = record.Body;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != wanted)
        {
            _layoutChanged = true;
            Touch(record);
            body.MotionType = wanted;
            if (wanted == MotionType.Kinematic)
            {
                rb.ClearPending();
            }

            // Switching to dynamic keeps the velocity the drive gave it; the body starts where its transform shows it.
            record.LastPosition = new Vector3(float.NaN);
            UpdateDriven(record);
        }

        if (body.Shapes.Count > 0)
        {
            body.SetMassInertia(rb.Mass);
        }

        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        float dt = _runtime.Clock.FixedDeltaTime;
        body.Damping = (DragPerStep(rb.Drag, dt), DragPerStep(rb.AngularDrag, dt));
    }

    internal void Teleport(BodyRecord record)
    {
        _mustStep = _layoutChanged = true;
        Touch(record);
        QueueSync(record);
        var body = record.Body;
        var position = record.Transform.Position;
        var rotation = record.Transform.Rotation;
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        record.LastPosition = position;
        record.LastRotation = rotation;
        record.NeedsTeleport = false;
        if (record.Kind != BodyKind.Dynamic && body.MotionType != MotionType.Static)
        {
            body.Velocity = default;
            body.AngularVelocity = default;
        }
    }

    internal void IgnoreBodyPair(BodyRecord a, BodyRecord b, bool ignore)
    {
        _mustStep = _layoutChanged = true;
        Touch(a);
        Touch(b);
        long key = a.Id < b.Id ? ColliderPair.MakeKey(a.Id, b.Id) : ColliderPair.MakeKey(b.Id, a.Id);
        int change = ignore ? (_ignoredBodyPairs.Add(key) ? 1 : 0) : (_ignoredBodyPairs.Remove(key) ? -1 : 0);
        a.IgnoredPairs += change;
        b.IgnoredPairs += change;
    }

    internal World Simulation => _world;

    private static float DragPerStep(float drag, float dt) => Math.Clamp(drag * dt / (1f + (drag * dt)), 0f, 1f);

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }

    /// <summary>A dynamic body's velocity changed: the step must run, and no untested pair can change by it.</summary>
    internal void RequestStep() => _mustStep = true;

    /// <summary>A body was put to sleep or woken: the step must run and every driven body is tested again.</summary>
    internal void RequestFullStep(BodyRecord record)
    {
        _mustStep = _layoutChanged = true;
        Touch(record);
    }

    private bool AnyBodyAwake()
    {
        for (int i = 0; i < _records.Count; i++)
        {
            var body = _records[i].Body;
            if (body.IsActive && body.MotionType != MotionType.Static)
            {
                return true;
            }
        }

        return false;
    }

    private void AddRecord(BodyRecord record)
    {
        _mustStep = _layoutChanged = true;
        _writeOrderChanged = true;
        record.Slot = _records.Count;
        _records.Add(record);
        _writeOrder.Add(record);
        Touch(record);
        UpdateDriven(record);
        QueueSync(record);
        record.Transform.PhysicsWatched = true;
    }

    private void RemoveRecord(BodyRecord record)
    {
        record.Removed = true;
        _mustStep = _layoutChanged = true;

        // Swap-back and a sweep of the write order at the next write-back: tearing down a level
        // of bodies one search at a time was quadratic. Bodies are synchronised independently,
        // and the write order is sorted again anyway.
        var last = _records[^1];
        _records[record.Slot] = last;
        last.Slot = record.Slot;
        _records.RemoveAt(_records.Count - 1);
        UpdateDriven(record);
        _writeOrderChanged = true;
        _world.Remove(record.Body);
    }

    private void AttachToOwner(Collider collider)
    {
        var owner = collider.FindOwnerBody();
        var record = owner?.Record;
        if (record is null)
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            record = new BodyRecord(this, body, collider.Transform, null, _nextBodyId++);
            body.Position = collider.Transform.Position.ToJ();
            body.Orientation = collider.Transform.Rotation.ToJ();
            record.LastPosition = collider.Transform.Position;
            record.LastRotation = collider.Transform.Rotation;
            AddRecord(record);
        }

        AttachShapes(collider, record);
    }

    private void AttachShapes(Collider collider, BodyRecord record)
    {
        collider.Record = record;
        record.Colliders.Add(collider);
        collider.Transform.PhysicsWatched = true;
        QueueSync(record);
        BuildShapes(collider, record);
        record.RefreshSoleShape();
        RefreshMass(record);
    }

    /// <summary>The matrix taking points from the collider's local space into its body's space.</summary>
    private static Matrix4x4 ToBody(Collider collider, BodyRecord record)
    {
        var bodyTransform = record.Transform;
        var bodyPose = Matrix4x4.CreateFromQuaternion(bodyTransform.Rotation) * Matrix4x4.CreateTranslation(bodyTransform.Position);
        Matrix4x4.Invert(bodyPose, out var worldToBody);
        return collider.Transform.LocalToWorldMatrix * worldToBody;
    }

    private void BuildShapes(Collider collider, BodyRecord record)
    {
        var bodyRotation = record.Transform.Rotation;
        var toBody = ToBody(collider, record);
        var rotation = Quaternion.Normalize(Quaternion.Inverse(bodyRotation) * collider.Transform.Rotation);
        var scale = collider.Transform.LossyScale;

        _mustStep = _layoutChanged = true;
        Touch(record);
        collider.Shapes.Clear();
        collider.BuildShapes(collider.Shapes, toBody, rotation, scale);
        collider.BuiltScale = scale;
        collider.ShapeDirty = false;
        var body = record.Body;
        float friction = 0f;
        float restitution = 0f;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            friction = MathF.Max(friction, record.Colliders[i].Friction);
            restitution = MathF.Max(restitution, record.Colliders[i].Bounciness);
        }

        body.Friction = friction;
        body.Restitution = Math.Clamp(restitution, 0f, 1f);
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            var shape = collider.Shapes[i];
            _shapeOwners[shape] = collider;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    private void RemoveShapes(Collider collider, BodyRecord record)
    {
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            var shape = collider.Shapes[i];
            _shapeOwners.Remove(shape);
            record.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        collider.Shapes.Clear();
        record.RefreshSoleShape();
    }

    private void RebuildShapes(Collider collider)
    {
        var record = collider.Record!;
        RemoveShapes(collider, record);
        BuildShapes(collider, record);
        record.RefreshSoleShape();
        RefreshMass(record);
    }

    private void DetachShapes(Collider collider)
    {
        var record = collider.Record!;
        _mustStep = _layoutChanged = true;
        Touch(record);
        RemoveShapes(collider, record);
        record.Colliders.Remove(collider);
        record.RefreshSoleShape();
        collider.Record = null;
        if (record.Rigidbody is null)
        {
            if (record.Colliders.Count == 0)
            {
                RemoveRecord(record);
            }
        }
        else
        {
            RefreshMass(record);
        }
    }

    /// <summary>A body's mass and inertia follow its shapes; a body without shapes keeps what it had.</summary>
    private static void RefreshMass(BodyRecord record)
    {
        if (record.Rigidbody is { } rb && record.Body.Shapes.Count > 0)
        {
            record.Body.SetMassInertia(rb.Mass);
        }
    }
}
