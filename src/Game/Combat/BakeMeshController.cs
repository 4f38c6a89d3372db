/*
 * Start finds the collider and the skinned renderer, then builds a helper child whose mesh filter
 * holds the baked pose. Update bakes into that filter's mesh and passes it to the collider, and
 * does nothing while any of the three references is missing.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>
/// Keeps a mesh collider matching an animated skinned mesh: each frame the current pose is baked
/// into a mesh of its own and handed to the collider.
/// </summary>
public sealed class BakeMeshController : Component
{
    internal SkinnedMeshRenderer? _renderer;
    internal MeshCollider? _meshCollider;
    internal SceneObject? _skinnedMeshBaker;
    internal MeshFilter? _meshFilter;

    protected override void Start()
    {
        // Both searches run before the helper quad is created, so they cannot pick up the quad's
        // own components.
        _meshCollider = SceneObject.GetComponentInChildren<MeshCollider>();
        _renderer = SceneObject.GetComponentInChildren<SkinnedMeshRenderer>();
        if (_meshCollider is null || _renderer is null)
        {
            Log.Warning("[BakeMeshController::Start] " + SceneObject.Name + " needs a mesh collider and a skinned mesh renderer among its children; nothing will be baked.");
            return;
        }

        _skinnedMeshBaker = SceneObject.CreatePrimitive(PrimitiveType.Quad, "_MeshBaker");
        _meshFilter = _skinnedMeshBaker.GetComponent<MeshFilter>();
        _meshFilter!.SharedMesh = _renderer.SharedMesh;
        _skinnedMeshBaker.Transform.SetParent(Transform, false);
        // Only the quad's mesh filter is needed; without its renderer and collider it is neither
        // drawn nor hit.
        Destroy(_skinnedMeshBaker.GetComponent<MeshRenderer>());
        Destroy(_skinnedMeshBaker.GetComponent<Collider>());
    }

    protected override void Update()
    {
        // The null checks cover a Start that gave up early, and IsAlive covers a renderer or
        // collider destroyed since.
        if (_meshFilter is null || _meshCollider is null || _renderer is null || !IsAlive(_renderer) || !IsAlive(_meshCollider))
        {
            return;
        }

        var mesh = _meshFilter.Mesh;
        if (mesh is null)
        {
            return;
        }

        _renderer.BakeMesh(mesh);
        _meshCollider.SharedMesh = mesh;
    }
}
