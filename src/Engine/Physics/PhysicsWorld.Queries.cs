using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _rayFilter = null!;
    private int _queryMask;
    private bool _queryTriggers;
    private int _queryStamp;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. A ray starting inside a shape hits it at distance 0, facing back along the ray.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, _rayFilter, null, out var proxy, out var normal, out float lambda)
            || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider))
        {
            return false;
        }

        var n = normal.ToV();
        if (n.LengthSquared() < 1e-12f)
        {
            n = -dir;
        }

        hit = new RaycastHit(collider, origin + (dir * lambda), n, lambda);
        return true;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider on <paramref name="layerMask"/> whose shape
    /// overlaps the sphere, each once, in the order the colliders joined the world, and returns how
    /// many it added. Allocates nothing once the list has grown.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f))
        {
            return 0;
        }

        int stamp = ++_queryStamp;
        int before = results.Count;
        var c = center.ToJ();
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - r, c + r);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider))
            {
                continue;
            }

            if (collider.QueryStamp == stamp || !Accepts(collider, layerMask, hitTriggers))
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(shape, sphere, orientation, identity, position, c))
            {
                collider.QueryStamp = stamp;
                results.Add(collider);
            }
        }

        // The broad phase hands candidates over in the order of its tree, and the tree's shape
        // follows the order in which the simulation refits its proxies, which comes from sets
        // hashed by object identity: it differs from one launch to the next. Whatever a caller
        // does per hit (an explosion makes each crate's debris in turn) must not inherit that.
        SortById(results, before);
        return results.Count - before;
    }

    /// <summary>The colliders overlapping a sphere, as a new array (convenient, but allocates).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return [.. list];
    }

    // Insertion sort: a query finds a handful of colliders, and List.Sort would need a comparer object.
    private static void SortById(List<Collider> results, int start)
    {
        for (int i = start + 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= start && results[j].Id > item.Id)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    private void InitQueries() => _rayFilter = RayAccepts;

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape, out var collider) && Accepts(collider, _queryMask, _queryTriggers);

    private static bool Accepts(Collider collider, int layerMask, bool hitTriggers) =>
        (layerMask & (1 << collider.SceneObject.Layer)) != 0 && (hitTriggers || !collider.IsTrigger);
}
