namespace Engine.Rendering;

/// <summary>
/// Base of components that draw something. The material is shared until <see cref="Material"/> is
/// read, which gives the renderer its own copy (so tinting one object leaves the others alone).
/// </summary>
public abstract class Renderer : Component
{
    private Material? _shared;
    private Material? _instance;

    public Material? SharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material; assigning one shares it as given.</summary>
    public Material? Material
    {
        get
        {
            if (_instance is null && _shared is not null)
            {
                _instance = new Material(_shared) { Name = _shared.Name + " (Instance)" };
            }

            return _instance;
        }

        set => SharedMaterial = value;
    }

    /// <summary>Casts into the frame only when true (the game hides things without disabling them).</summary>
    public bool Visible { get; set; } = true;

    protected override void OnEnable() => RenderWorld.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => SceneObject.Runtime.RenderWorld?.Remove(this);
}
