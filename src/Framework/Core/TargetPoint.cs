using System.Numerics;
using Engine;

namespace Vorn.Core;

/// <summary>
/// Marks a position in a level for other code to read. The authored fields are kept as data; with no
/// editor, the marker is never drawn.
/// </summary>
public class TargetPoint : Component
{
    public Transform? _ancestor;
    public string? _targetName;
    public Color _gizmoColor = Color.Magenta;
    public float _gizmoRadius = 1f;
    public bool _showWireframe;

    /// <summary>The point's own origin in world space.</summary>
    public Vector3 worldPosition => Transform.TransformPoint(Vector3.Zero);
}
