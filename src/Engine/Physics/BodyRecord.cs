using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>One simulated body: a rigid body component with its colliders, or one static collider.</summary>
internal sealed class BodyRecord
{
    private BodyKind _kind;
    private bool _hasMoved;

    public BodyRecord(PhysicsWorld world, RigidBody body, Transform transform, Rigidbody? rigidbody, int id)
    {
        World = world;
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        Id = id;
        body.Tag = this;
        Group = rigidbody?.CollisionGroup ?? 0;
        RefreshKind();
    }

    public PhysicsWorld World { get; }

    public RigidBody Body { get; }

    /// <summary>The transform whose origin is the body's origin.</summary>
    public Transform Transform { get; }

    /// <summary>Null for a static collider's own body.</summary>
    public Rigidbody? Rigidbody { get; }

    public int Id { get; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The rigid body's collision group (0 for a static collider), copied when it is set.</summary>
    public int Group { get; set; }

    /// <summary>The only shape of the body's only collider, or null; kept by the world whenever either list changes.</summary>
    public RigidBodyShape? SoleShape { get; private set; }

    /// <summary>The collider <see cref="SoleShape"/> belongs to.</summary>
    public Collider? SoleCollider { get; private set; }

    /// <summary>The transform pose the body was last synchronised with; a difference is an outside edit.</summary>
    public Vector3 LastPosition { get; set; }

    public Quaternion LastRotation { get; set; } = Quaternion.Identity;

    /// <summary>Set until the first step places the body exactly where its transform is.</summary>
    public bool NeedsTeleport { get; set; } = true;

    /// <summary>A static collider that has moved at least once; from then on it is tested like a kinematic body.</summary>
    public bool HasMoved
    {
        get => _hasMoved;
        set
        {
            _hasMoved = value;
            RefreshKind();
        }
    }

    public int Depth { get; set; }

    /// <summary>Place in the world's write-back order (parents before children), valid while that order is.</summary>
    public int WriteIndex { get; set; }

    public bool Removed { get; set; }

    /// <summary>Place in the world's list of bodies, so removal needs no search.</summary>
    public int Slot { get; set; }

    /// <summary>Place in the world's list of driven bodies, or -1.</summary>
    public int DrivenIndex { get; set; } = -1;

    /// <summary>The world's round of changes in which this body last moved or changed.</summary>
    public int TouchedRound { get; set; }

    /// <summary>The step whose untested-pair tests last included this body.</summary>
    public int TestStamp { get; set; }

    /// <summary>
    /// How many pairs of the world's ignored body pairs this body is in (ids are never reused), so
    /// that a pair of bodies without one needs no look-up.
    /// </summary>
    public int IgnoredPairs { get; set; }

    /// <summary>The round of synchronisation this body is queued for.</summary>
    public int SyncRound { get; set; }

    /// <summary>
    /// Kept up to date by the two things it follows (the rigid body's kinematic switch and the
    /// first move of a static collider): it is asked for several times per candidate pair.
    /// </summary>
    public BodyKind Kind => _kind;

    /// <summary>True for anything that follows its transform by velocity.</summary>
    public bool IsDriven => _kind is BodyKind.Kinematic or BodyKind.MovingStatic;

    /// <summary>Takes <see cref="SoleShape"/> again from the colliders and their shapes.</summary>
    public void RefreshSoleShape()
    {
        if (Colliders.Count == 1 && Colliders[0].Shapes.Count == 1)
        {
            SoleCollider = Colliders[0];
            SoleShape = SoleCollider.Shapes[0];
            return;
        }

        SoleCollider = null;
        SoleShape = null;
    }

    /// <summary>Takes the kind again from the rigid body's kinematic switch and <see cref="HasMoved"/>.</summary>
    public void RefreshKind()
    {
        if (Rigidbody is null)
        {
            _kind = _hasMoved ? BodyKind.MovingStatic : BodyKind.Static;
            return;
        }

        _kind = Rigidbody.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
    }
}
