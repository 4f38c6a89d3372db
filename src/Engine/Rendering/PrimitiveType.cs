namespace Engine.Rendering;

/// <summary>The shapes <see cref="SceneObject.CreatePrimitive"/> can make.</summary>
public enum PrimitiveType
{
    Sphere,
    Cylinder,
    Cube,
    Plane,
    Quad,
}
