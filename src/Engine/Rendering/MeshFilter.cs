namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private Mesh? _instance;

    public Mesh? SharedMesh
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This object's own copy of the mesh, made on first access, safe to change every frame.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_instance is null && _shared is not null)
            {
                _instance = _shared.Clone(_shared.Name + " Instance");
            }

            return _instance;
        }

        set
        {
            _shared = value;
            _instance = value;
        }
    }
}
