using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Physics;

/// <summary>
/// A figure made of limbs ("muscles"): rigid bodies joined by limited joints. While alive the
/// muscles hold each limb in its pose (relative to its parent limb, or following an animated
/// target); dead, the figure is limp; frozen, every limb is held still. Limbs can be removed with
/// everything below them and restored by <see cref="Rebuild"/>. The limbs of one rag doll never
/// collide with each other.
/// </summary>
public sealed partial class RagDoll : Component
{
    private static int _nextGroup;

    private readonly List<Muscle> _muscles = [];
    private readonly List<Muscle> _scratch = [];
    private readonly Action<Joint> _onJointBroken;
    private RagDollState _state = RagDollState.Alive;
    private int _group;

    public RagDoll() => _onJointBroken = OnJointBroken;

    public IReadOnlyList<Muscle> Muscles => _muscles;

    /// <summary>How fast a muscle turns its limb back to the pose: radians per second per radian of error.</summary>
    public float MuscleStrength { get; set; } = 12f;

    /// <summary>How fast a muscle pulls its limb onto an animated target's position, per second.</summary>
    public float PinStrength { get; set; } = 10f;

    /// <summary>Pin weight regained per second after a hit, while alive.</summary>
    public float PinRegainSpeed { get; set; } = 0.5f;

    /// <summary>Speed, in metres per second, at which a blown-off limb leaves the body.</summary>
    public float BlowOffSpeed { get; set; } = 6f;

    /// <summary>Raised for every limb that leaves the rag doll (the removed limb first, then those below it).</summary>
    public event Action<Muscle>? MuscleRemoved;

    /// <summary>Raised for a limb whose joint to the rest of the body is severed (cut, blown off or broken).</summary>
    public event Action<Muscle>? MuscleDisconnected;

    public event Action? Rebuilt;

    public RagDollState State
    {
        get => _state;
        set
        {
            if (_state == value)
            {
                return;
            }

            var before = _state;
            _state = value;
            RestartSettling();
            if (value == RagDollState.Frozen || before == RagDollState.Frozen)
            {
                bool freeze = value == RagDollState.Frozen;
                for (int i = 0; i < _muscles.Count; i++)
                {
                    var m = _muscles[i];
                    if (!m.IsRemoved)
                    {
                        if (freeze)
                        {
                            m.Rigidbody.Velocity = Vector3.Zero;
                            m.Rigidbody.AngularVelocity = Vector3.Zero;
                        }

                        m.Rigidbody.IsKinematic = freeze;
                    }
                }
            }
        }
    }

    /// <summary>The collision group shared by this rag doll's limbs.</summary>
    public int CollisionGroup => _group;

    /// <summary>
    /// Adds a limb. The first limb added is the root; every other limb names its parent and the
    /// joint (on the limb's own object) that holds it to the parent. The limb's current pose is its rest pose.
    /// </summary>
    public Muscle AddMuscle(Rigidbody body, ConfigurableJoint? joint = null, Muscle? parent = null, Transform? target = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (_muscles.Count > 0 && (parent is null || joint is null))
        {
            throw new ArgumentException($"Limb '{body.SceneObject.Name}' needs a parent limb and a joint; only the first limb is the root.");
        }

        if (parent is not null && parent.RagDoll != this)
        {
            throw new ArgumentException($"The parent of limb '{body.SceneObject.Name}' belongs to another rag doll.", nameof(parent));
        }

        if (GetMuscle(body) is not null)
        {
            throw new ArgumentException($"'{body.SceneObject.Name}' is already a limb of this rag doll.", nameof(body));
        }

        if (_group == 0)
        {
            // Dolls in runtimes on other threads draw from the same counter.
            _group = Interlocked.Increment(ref _nextGroup);
        }

        var muscle = new Muscle(this, _muscles.Count, body, joint, parent, target);
        _muscles.Add(muscle);
        body.CollisionGroup = _group;
        if (joint is not null)
        {
            joint.ConnectedBody ??= parent!.Rigidbody;
            joint.Broken += _onJointBroken;
        }

        var limb = body.SceneObject.GetComponent<RagDollLimb>() ?? body.SceneObject.AddComponent<RagDollLimb>();
        limb.RagDoll = this;
        limb.Muscle = muscle;
        CaptureRest(muscle);
        return muscle;
    }

    public Muscle? GetMuscle(Rigidbody body)
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            if (_muscles[i].Rigidbody == body)
            {
                return _muscles[i];
            }
        }

        return null;
    }

    public Muscle? GetMuscle(ConfigurableJoint joint)
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            if (_muscles[i].Joint == joint)
            {
                return _muscles[i];
            }
        }

        return null;
    }

    public Muscle? GetMuscle(string name)
    {
        for (int i = 0; i < _muscles.Count; i++)
        {
            if (_muscles[i].Name == name)
            {
                return _muscles[i];
            }
        }

        return null;
    }

    /// <summary>Removes the limb held by <paramref name="joint"/> and every limb below it.</summary>
    public void RemoveMuscleRecursive(ConfigurableJoint joint, MuscleRemoveMode mode, bool attachTarget = false, bool disableTarget = false)
    {
        var muscle = GetMuscle(joint);
        if (muscle is null)
        {
            Log.Warning($"[RagDoll::RemoveMuscleRecursive] '{joint.SceneObject.Name}' holds no limb of '{SceneObject.Name}'.");
            return;
        }

        RemoveMuscleRecursive(muscle, mode, attachTarget, disableTarget);
    }

    /// <summary>
    /// Takes a limb and every limb below it out of the rag doll. <paramref name="attachTarget"/>
    /// moves each limb's animated target under the limb so it goes with it; <paramref name="disableTarget"/>
    /// hides targets that are not so attached. A limb already removed is left as it is.
    /// </summary>
    public void RemoveMuscleRecursive(Muscle muscle, MuscleRemoveMode mode, bool attachTarget = false, bool disableTarget = false)
    {
        ArgumentNullException.ThrowIfNull(muscle);
        if (muscle.RagDoll != this)
        {
            throw new ArgumentException($"Limb '{muscle.Name}' belongs to another rag doll.", nameof(muscle));
        }

        if (muscle.IsRemoved)
        {
            return;
        }

        bool sever = mode != MuscleRemoveMode.Limp && muscle.Joint is { IsConnected: true };
        if (sever)
        {
            muscle.Joint!.ConnectedBody = null;
        }

        Remove(muscle, mode, attachTarget, disableTarget, sever);
    }

    /// <summary>A hit on a limb: it loosens its hold on the pose and takes the push.</summary>
    public void Hit(Muscle muscle, float unpin, Vector3 force, Vector3 position, ForceMode mode = ForceMode.Impulse)
    {
        ArgumentNullException.ThrowIfNull(muscle);
        if (unpin > 0f)
        {
            muscle.PinWeight /= 1f + unpin;
        }

        muscle.Rigidbody.AddForceAtPosition(force, position, mode);
    }

    /// <summary>Puts every removed limb back in its rest pose around the root limb, rejoins it and brings the figure back to life.</summary>
    public void Rebuild()
    {
        if (_muscles.Count == 0)
        {
            return;
        }

        if (_state == RagDollState.Frozen)
        {
            State = RagDollState.Alive;
        }

        var root = _muscles[0].Rigidbody;
        var rootPosition = root.Position;
        var rootRotation = root.Rotation;
        for (int i = 0; i < _muscles.Count; i++)
        {
            var m = _muscles[i];
            if (i > 0)
            {
                m.Rigidbody.Transform.SetPositionAndRotation(
                    rootPosition + Vector3.Transform(m.RestPositionInRoot, rootRotation),
                    Quaternion.Normalize(rootRotation * m.RestRotationInRoot));
                m.Rigidbody.Position = m.Rigidbody.Transform.Position;
                m.Rigidbody.Velocity = Vector3.Zero;
                m.Rigidbody.AngularVelocity = Vector3.Zero;
            }

            RestoreTarget(m);
            m.IsRemoved = false;
            m.PinWeight = 1f;
        }

        for (int i = 1; i < _muscles.Count; i++)
        {
            var m = _muscles[i];
            if (m.Joint is { } joint && !joint.IsConnected)
            {
                joint.ConnectedBody = m.Parent!.Rigidbody;
            }
        }

        _state = RagDollState.Alive;
        Rebuilt?.Invoke();
    }

    private void OnJointBroken(Joint joint)
    {
        if (joint is ConfigurableJoint configurable && GetMuscle(configurable) is { IsRemoved: false } muscle)
        {
            Remove(muscle, MuscleRemoveMode.CutOff, false, false, true);
        }
    }

    private void Remove(Muscle muscle, MuscleRemoveMode mode, bool attachTarget, bool disableTarget, bool severed)
    {
        _scratch.Clear();
        CollectSubtree(muscle, _scratch);
        var away = Vector3.UnitY;
        if (muscle.Parent is { } parent)
        {
            var d = muscle.Rigidbody.Position - parent.Rigidbody.Position;
            if (d.LengthSquared() > 1e-8f)
            {
                away = Vector3.Normalize(d);
            }
        }

        for (int i = 0; i < _scratch.Count; i++)
        {
            var m = _scratch[i];
            m.IsRemoved = true;
            m.PinWeight = 0f;
            if (m.Rigidbody.IsKinematic && _state == RagDollState.Frozen)
            {
                m.Rigidbody.IsKinematic = false;
            }

            if (mode == MuscleRemoveMode.BlownOff)
            {
                m.Rigidbody.AddForce(away * BlowOffSpeed, ForceMode.VelocityChange);
            }

            ReleaseTarget(m, attachTarget, disableTarget);
        }

        // Handlers may rebuild or remove more; they see the list as it was.
        int count = _scratch.Count;
        var removed = count <= 16 ? stackalloc int[count] : new int[count];
        for (int i = 0; i < count; i++)
        {
            removed[i] = _scratch[i].Index;
        }

        for (int i = 0; i < count; i++)
        {
            MuscleRemoved?.Invoke(_muscles[removed[i]]);
        }

        if (severed)
        {
            MuscleDisconnected?.Invoke(muscle);
        }
    }

    private static void CollectSubtree(Muscle muscle, List<Muscle> into)
    {
        if (muscle.IsRemoved)
        {
            return;
        }

        into.Add(muscle);
        for (int i = 0; i < muscle.Children.Count; i++)
        {
            CollectSubtree(muscle.Children[i], into);
        }
    }

    private void CaptureRest(Muscle muscle)
    {
        var t = muscle.Rigidbody.Transform;
        var root = _muscles[0].Rigidbody.Transform;
        var inverseRoot = Quaternion.Inverse(root.Rotation);
        muscle.RestPositionInRoot = Vector3.Transform(t.Position - root.Position, inverseRoot);
        muscle.RestRotationInRoot = Quaternion.Normalize(inverseRoot * t.Rotation);
        muscle.RestLocalRotation = muscle.Parent is { } parent
            ? Quaternion.Normalize(Quaternion.Inverse(parent.Rigidbody.Transform.Rotation) * t.Rotation)
            : Quaternion.Identity;
    }

    private static void ReleaseTarget(Muscle m, bool attach, bool disable)
    {
        if (m.Target is not { } target || target.IsDestroyed)
        {
            return;
        }

        if (attach)
        {
            m.TargetParent = target.Parent;
            m.TargetMoved = true;
            target.SetParent(m.Rigidbody.Transform, true);
        }
        else if (disable && target.SceneObject.ActiveSelf)
        {
            m.TargetHidden = true;
            target.SceneObject.SetActive(false);
        }
    }

    private static void RestoreTarget(Muscle m)
    {
        if (m.Target is not { } target || target.IsDestroyed)
        {
            return;
        }

        if (m.TargetMoved)
        {
            target.SetParent(m.TargetParent, true);
            m.TargetMoved = false;
        }

        if (m.TargetHidden)
        {
            target.SceneObject.SetActive(true);
            m.TargetHidden = false;
        }
    }
}
