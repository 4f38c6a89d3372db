/*
 * Prepares the data that the arm's run-time half works from: a marker object per mesh vertex, the
 * rings those markers form, and each marker's offset from its ring's centre. CreateVertex fills
 * the two shared lists and DestroyVertex empties them. Awake accepts the arm only when there is at
 * least one ring and as many markers as mesh vertices; otherwise the arm stays still.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Combat;

public partial class ArmController
{
    /// <summary>
    /// Builds one marker per mesh vertex and groups the markers into rings by world z (within
    /// 0.1 of a ring's first vertex), tip first. Run once when the arm is authored; a rebuild is
    /// <see cref="DestroyVertex"/> followed by this, since the lists are not cleared here.
    /// </summary>
    public void CreateVertex()
    {
        var filter = GetComponent<MeshFilter>() ?? throw new InvalidOperationException($"[ArmController::CreateVertex] '{Name}' has no mesh filter.");
        var template = _blackSaphireObject ?? throw new InvalidOperationException($"[ArmController::CreateVertex] '{Name}' has no marker template.");
        _mesh = filter.SharedMesh ?? throw new InvalidOperationException($"[ArmController::CreateVertex] '{Name}' has no mesh.");
        verticies = _mesh.Vertices;
        var origin = Transform.Position;
        // Marker i must stay at index i, because AdjustGroupX copies the local position of marker
        // i into vertex i.
        for (int i = 0; i < verticies.Length; i++)
        {
            var marker = template.Instantiate(origin + verticies[i], Quaternion.Identity);
            marker.Transform.SetParent(Transform, true);
            marker.Transform.LocalScale = new Vector3(0.3f);
            marker.Name = "Verticle_" + i;
            _verticleList.Add(marker);
        }

        for (int i = 0; i < _verticleList.Count; i++)
        {
            var marker = _verticleList[i];
            float z = marker.Transform.Position.Z;
            VertexGroup? ring = null;
            for (int g = 0; g < _vertexGroupList.Count; g++)
            {
                // The distance is measured to the ring's first vertex, not to its average, so
                // rings cannot creep along z: with z values 0, 0.08 and 0.16, the second joins the
                // first, and the third starts a new ring.
                if (MathF.Abs(z - _vertexGroupList[g]._groupZ) <= 0.1f)
                {
                    ring = _vertexGroupList[g];
                    break;
                }
            }

            if (ring is null)
            {
                _vertexGroupList.Add(new VertexGroup(new Vertex(marker)));
            }
            else
            {
                ring._vertexList.Add(new Vertex(marker));
            }
        }

        // Ascending z puts the tip at index 0, which SwipeMesh drives; each later ring follows the
        // one before it.
        for (int a = 0; a < _vertexGroupList.Count - 1; a++)
        {
            for (int b = a + 1; b < _vertexGroupList.Count; b++)
            {
                if (_vertexGroupList[b]._groupZ < _vertexGroupList[a]._groupZ)
                {
                    (_vertexGroupList[a], _vertexGroupList[b]) = (_vertexGroupList[b], _vertexGroupList[a]);
                }
            }
        }

        foreach (var ring in _vertexGroupList)
        {
            float x = 0f;
            float y = 0f;
            foreach (var vertex in ring._vertexList)
            {
                var local = vertex._vertexObject!.Transform.LocalPosition;
                x += local.X;
                y += local.Y;
            }

            // This replaces the world y set by the constructor with a local average. Local x
            // values 1 and 3 give centre 2 and offsets -1 and 1, which VertexMovementWithCenter
            // later adds back to the moving centre.
            ring._groupX = x / ring._vertexList.Count;
            ring._groupY = y / ring._vertexList.Count;
            foreach (var vertex in ring._vertexList)
            {
                var local = vertex._vertexObject!.Transform.LocalPosition;
                vertex._distanceXtoCenter = local.X - ring._groupX;
                vertex._distanceYtoCenter = local.Y - ring._groupY;
            }
        }
    }

    /// <summary>Destroys every marker at once and forgets the rings.</summary>
    public void DestroyVertex()
    {
        foreach (var marker in _verticleList)
        {
            DestroyImmediate(marker);
        }

        // Both lists must be emptied together, or a rebuild would append to old entries and the
        // marker count would no longer match the mesh.
        _verticleList.Clear();
        _vertexGroupList.Clear();
    }
}
