using System.Numerics;

namespace Engine.Physics;

/// <summary>One limb of a <see cref="RagDoll"/>: a rigid body, the joint holding it to its parent limb, and its muscle state.</summary>
public sealed class Muscle
{
    private readonly List<Muscle> _children = [];
    private float _pinWeight = 1f;

    internal Muscle(RagDoll ragDoll, int index, Rigidbody body, ConfigurableJoint? joint, Muscle? parent, Transform? target)
    {
        RagDoll = ragDoll;
        Index = index;
        Rigidbody = body;
        Joint = joint;
        Parent = parent;
        Target = target;
        parent?._children.Add(this);
    }

    public RagDoll RagDoll { get; }

    /// <summary>Position in <see cref="RagDoll.Muscles"/>.</summary>
    public int Index { get; }

    public Rigidbody Rigidbody { get; }

    /// <summary>The joint that holds this limb to its parent; null for the root limb.</summary>
    public ConfigurableJoint? Joint { get; }

    public Muscle? Parent { get; }

    public IReadOnlyList<Muscle> Children => _children;

    /// <summary>An optional animated transform whose pose the muscle follows while alive.</summary>
    public Transform? Target { get; set; }

    public string Name => Rigidbody.SceneObject.Name;

    /// <summary>True once the limb has been taken out of the rag doll (until a rebuild).</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True while the limb's joint to its parent is severed.</summary>
    public bool IsDisconnected => Joint is not null && !Joint.IsConnected;

    /// <summary>How strongly the muscle holds its pose, 0 (not at all) to 1 (fully).</summary>
    public float PinWeight
    {
        get => _pinWeight;
        set => _pinWeight = Math.Clamp(value, 0f, 1f);
    }

    internal Vector3 RestPositionInRoot { get; set; }

    internal Quaternion RestRotationInRoot { get; set; } = Quaternion.Identity;

    internal Quaternion RestLocalRotation { get; set; } = Quaternion.Identity;

    internal Transform? TargetParent { get; set; }

    internal bool TargetMoved { get; set; }

    internal bool TargetHidden { get; set; }

    public override string ToString() => $"Muscle {Name}";
}
