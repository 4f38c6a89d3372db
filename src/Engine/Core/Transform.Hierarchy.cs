using System.Numerics;

namespace Engine;

public sealed partial class Transform
{
    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the scene root when null). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var owner = SceneObject;
        if (_parent is null)
        {
            owner.Scene?.RemoveRoot(owner);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            owner.Runtime.Scenes.AddRoot(owner, owner.Scene ?? owner.Runtime.Scenes.SceneForNewObjects);
        }
        else
        {
            parent._children.Add(this);
            owner.AssignScene(parent.SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            _localPosition = parent is null ? worldPosition : Vector3.Transform(worldPosition, parent.WorldToLocalMatrix);
        }

        owner.Runtime.HierarchyVersion++;
        Invalidate();
        owner.RefreshActiveInHierarchy();
    }

    /// <summary>Children in their sibling order; a copy, safe to iterate while the hierarchy changes.</summary>
    public Transform[] GetChildren() => [.. _children];

    internal List<Transform> ChildList => _children;

    /// <summary>Set while destroyed children wait for the end of a destroy batch to leave the list.</summary>
    internal bool HasDestroyedChildren { get; set; }

    internal void RemoveDestroyedChildren()
    {
        _children.RemoveAll(static child => child.SceneObject.IsDestroyed);
        HasDestroyedChildren = false;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
