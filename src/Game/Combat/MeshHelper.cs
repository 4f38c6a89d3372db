using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Combat;

/// <summary>Texture coordinates projected onto a mesh from above, across a box in world space.</summary>
public static class MeshHelper
{
    /// <summary>A copy of <paramref name="m"/> whose texture coordinates are its vertices' world x and z across <paramref name="bounds"/>.</summary>
    public static Mesh projectUVS(Mesh m, Transform transform, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(transform);
        var copy = m.Clone();
        var vertices = m.Vertices;
        var uvs = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            uvs[i] = projectUV(transform, bounds, vertices[i]);
        }

        copy.UV = uvs;
        return copy;
    }

    /// <summary>The coordinate of one local-space vertex: where its world x and z fall between the bounds' sides, clamped to [0, 1].</summary>
    public static Vector2 projectUV(Transform transform, Bounds bounds, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var p = transform.TransformPoint(position);
        var min = bounds.Min;
        var max = bounds.Max;
        return new Vector2(inverseLerp(min.X, max.X, p.X), inverseLerp(min.Z, max.Z, p.Z));
    }

    private static float inverseLerp(float a, float b, float value) =>
        a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
