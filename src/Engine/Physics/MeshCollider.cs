using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider made from triangles. A convex one is the hull of the vertices and may move with a
/// dynamic body; a concave one is a triangle soup meant for static level geometry.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];
    private JVector[] _placed = [];
    private readonly List<MovableTriangleShape> _triangles = [];
    private bool _onlyCornersMoved;
    private Mesh? _sharedMesh;
    private bool _convex;

    public bool Convex
    {
        get => _convex;
        set
        {
            _convex = value;
            MarkShapeDirty();
        }
    }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>
    /// The mesh whose triangles the collider takes, read when it is assigned: change the mesh and
    /// assign it again to rebuild (assigning none first is not needed). Assigning a mesh of the same
    /// size as the last one copies into the collider's existing buffers, so a mesh re-baked and
    /// re-assigned every frame does not allocate here; one whose triangles did not move at all
    /// leaves the physics shapes as they are.
    /// </summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value is null)
            {
                _vertices = [];
                _indices = [];
                MarkShapeDirty();
                return;
            }

            CopyMesh(value.Vertices, value.Triangles);
        }
    }

    /// <summary>Sets the triangles (three indices each) in the object's local space.</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        _sharedMesh = null;
        CopyMesh(vertices, indices);
    }

    private void CopyMesh(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"A triangle list needs a multiple of three indices; got {indices.Length}.", nameof(indices));
        }

        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        // A pose baked again without moving (an idle figure) changes nothing: rebuilding the
        // physics shapes for it would only make garbage.
        if (_vertices.AsSpan().SequenceEqual(vertices) && _indices.AsSpan().SequenceEqual(indices))
        {
            return;
        }

        // New triangles assigned since the last build still need that rebuild, even when this
        // assignment only moves their corners.
        bool rebuildPending = ShapeDirty && !_onlyCornersMoved;
        _onlyCornersMoved = !rebuildPending && _vertices.Length == vertices.Length && _indices.AsSpan().SequenceEqual(indices);
        if (_vertices.Length != vertices.Length)
        {
            _vertices = new Vector3[vertices.Length];
        }

        if (_indices.Length != indices.Length)
        {
            _indices = new int[indices.Length];
        }

        vertices.CopyTo(_vertices, 0);
        indices.CopyTo(_indices, 0);
        MarkShapeDirty();
    }

    /// <summary>
    /// When only the corners moved since the shapes were built, writes the new body-space corners
    /// into the buffer the triangles read and returns true; the caller refreshes their boxes.
    /// </summary>
    internal bool TryMoveTrianglesInPlace(in Matrix4x4 toBody)
    {
        if (!_onlyCornersMoved || _convex || _triangles.Count == 0 || _placed.Length != _vertices.Length)
        {
            return false;
        }

        _onlyCornersMoved = false;
        for (int i = 0; i < _vertices.Length; i++)
        {
            _placed[i] = Vector3.Transform(_vertices[i], toBody).ToJ();
        }

        return true;
    }

    internal override (Vector3 Center, Vector3 Extents) LocalBounds()
    {
        if (_vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return ((min + max) * 0.5f, (max - min) * 0.5f);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale)
    {
        if (_indices.Length == 0)
        {
            return;
        }

        if (_placed.Length != _vertices.Length)
        {
            _placed = new JVector[_vertices.Length];
        }

        var placed = _placed;
        for (int i = 0; i < _vertices.Length; i++)
        {
            placed[i] = Vector3.Transform(_vertices[i], toBody).ToJ();
        }

        if (_convex)
        {
            // The hull copies the points, so the buffer can be reused next time.
            _triangles.Clear();
            try
            {
                into.Add(new PointCloudShape((ReadOnlySpan<JVector>)placed));
            }
            catch (InvalidOperationException)
            {
                // Flat or collapsed points enclose no volume; a hull of them cannot be built.
                Log.Warning("[MeshCollider::BuildShapes] " + SceneObject.Name + ": the convex mesh encloses no volume; it collides with nothing.");
            }

            return;
        }

        // Triangles without area (a sphere's poles, seams) have no surface to touch and are left
        // out; a triangle moved in place later keeps the set chosen here.
        _triangles.Clear();
        for (int i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if (JVector.Cross(placed[b] - placed[a], placed[c] - placed[a]).LengthSquared() < 1e-14f)
            {
                continue;
            }

            var triangle = new MovableTriangleShape(placed, a, b, c);
            _triangles.Add(triangle);
            into.Add(triangle);
        }
    }
}
