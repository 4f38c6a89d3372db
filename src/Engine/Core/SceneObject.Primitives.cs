using Engine.Physics;
using Engine.Rendering;

namespace Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// A new object showing a primitive mesh: a mesh filter, a mesh renderer with its own white
    /// material, and a collider fitting the shape (box, sphere, capsule for the cylinder, and a
    /// mesh collider for the flat plane and quad).
    /// </summary>
    public static SceneObject CreatePrimitive(PrimitiveType type, string? name = null)
    {
        var mesh = type switch
        {
            PrimitiveType.Sphere => PrimitiveMeshes.Sphere(),
            PrimitiveType.Cylinder => PrimitiveMeshes.Cylinder(),
            PrimitiveType.Cube => PrimitiveMeshes.Cube(),
            PrimitiveType.Plane => PrimitiveMeshes.Plane(10f, 10),
            PrimitiveType.Quad => PrimitiveMeshes.Quad(),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive shape."),
        };

        var sceneObject = new SceneObject(name ?? type.ToString());
        sceneObject.AddComponent<MeshFilter>().SharedMesh = mesh;
        sceneObject.AddComponent<MeshRenderer>().SharedMaterial = new Material("Default-Material");
        switch (type)
        {
            case PrimitiveType.Sphere:
                sceneObject.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Cylinder:
                sceneObject.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveType.Cube:
                sceneObject.AddComponent<BoxCollider>();
                break;
            default:
                sceneObject.AddComponent<MeshCollider>().SharedMesh = mesh;
                break;
        }

        return sceneObject;
    }
}
