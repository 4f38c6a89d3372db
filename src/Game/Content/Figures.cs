using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The game's figures, put together from generated meshes: the player character, the enemies and
/// the finish character. Each figure's pivot is the middle of a 2.3-unit-tall body, so its feet are
/// 1.15 below the pivot.
/// </summary>
public static class Figures
{
    public const float Height = 2.3f;

    private static readonly Mesh Cube = PrimitiveMeshes.Cube();
    private static readonly Mesh Sphere = PrimitiveMeshes.Sphere(16, 12);
    private static readonly Mesh Cylinder = PrimitiveMeshes.Cylinder(16);

    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }

    public static SceneObject Pivot(Transform parent, string name, Vector3 position)
    {
        var pivot = new SceneObject(name);
        pivot.Transform.SetParent(parent, false);
        pivot.Transform.LocalPosition = position;
        return pivot;
    }

    /// <summary>A body with a head and two legs under a "Legs" pivot, the legs' hips named "LegL" and "LegR".</summary>
    public static (SceneObject Legs, SceneObject Body) Humanoid(Transform root, Material skin, Material clothes, float girth = 1f)
    {
        var legs = Pivot(root, "Legs", new Vector3(0f, -0.45f, 0f));
        foreach (var (name, x) in new[] { ("LegL", -0.18f), ("LegR", 0.18f) })
        {
            var hip = Pivot(legs.Transform, name, new Vector3(x, 0f, 0f));
            Part(hip.Transform, "Leg", Cylinder, clothes, new Vector3(0f, -0.35f, 0f), new Vector3(0.24f, 0.35f, 0.24f));
        }

        var body = Pivot(root, "Body", Vector3.Zero);
        Part(body.Transform, "Torso", Cylinder, clothes, new Vector3(0f, 0.15f, 0f), new Vector3(0.7f * girth, 0.42f, 0.5f * girth));
        Part(body.Transform, "Head", Sphere, skin, new Vector3(0f, 0.85f, 0f), new Vector3(0.55f, 0.55f, 0.55f));
        return (legs, body);
    }

    public static Mesh CubeMesh => Cube;

    public static Mesh SphereMesh => Sphere;
}
