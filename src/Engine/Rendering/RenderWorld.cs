namespace Engine.Rendering;

/// <summary>Everything enabled that the renderer draws this frame, kept up to date by the components themselves.</summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<SkinnedMeshRenderer> _skinnedRenderers = [];
    private readonly List<ParticleSystem> _particleSystems = [];

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    public IReadOnlyList<SkinnedMeshRenderer> SkinnedRenderers => _skinnedRenderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    // The lists themselves for the draw list, which walks them every frame: a call through the
    // interface per renderer is dearer than the little work done for most of them.
    internal List<MeshRenderer> MeshRendererList => _meshRenderers;

    internal List<SkinnedMeshRenderer> SkinnedRendererList => _skinnedRenderers;

    /// <summary>The camera drawn: the highest depth among the enabled ones, the first registered among equals.</summary>
    public Camera? CurrentCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (best is null || _cameras[i].Depth > best.Depth)
                {
                    best = _cameras[i];
                }
            }

            return best;
        }
    }

    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                if (_cameras[i].CompareTag(Camera.MainCameraTag))
                {
                    return _cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The light that lights the scene: the first enabled one.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    public static RenderWorld For(Runtime runtime) => runtime.RenderWorld;

    internal void Add(Camera camera) => AddOnce(_cameras, camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(_lights, light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                AddOnce(_meshRenderers, mesh);
                break;
            case SkinnedMeshRenderer skinned:
                AddOnce(_skinnedRenderers, skinned);
                break;
        }
    }

    internal void Remove(Renderer renderer)
    {
        switch (renderer)
        {
            case MeshRenderer mesh:
                _meshRenderers.Remove(mesh);
                break;
            case SkinnedMeshRenderer skinned:
                _skinnedRenderers.Remove(skinned);
                break;
        }
    }

    internal void Add(ParticleSystem system) => AddOnce(_particleSystems, system);

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
