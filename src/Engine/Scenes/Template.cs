using System.Numerics;

namespace Engine;

/// <summary>
/// A named builder of an object tree (what an authored object template is). Instantiating it
/// builds the tree with its authored values, then runs creation and enable for every new object
/// in hierarchy order before returning.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) =>
        Instantiate(Vector3.Zero, Quaternion.Identity, parent, keepBuiltPose: true);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(position, rotation, parent, keepBuiltPose: false);

    /// <summary>Instantiates and returns the root's component of type T.</summary>
    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : class =>
        Instantiate(position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    private SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool keepBuiltPose)
    {
        var runtime = Runtime.Current;
        runtime.BeginConstruction();
        try
        {
            var root = _build();
            if (root.Name.Length == 0)
            {
                root.Name = Name;
            }

            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            if (!keepBuiltPose)
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }

            return root;
        }
        finally
        {
            runtime.EndConstruction();
        }
    }

    public override string ToString() => Name;
}
