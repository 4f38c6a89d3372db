using System.Numerics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// The skinned meshes of the figures, made once for each layout of limbs and shared by every figure
/// of that layout. Built anew for each enemy, the skin was two thirds of what a level allocated
/// (75 KB an enemy), and the collections that followed fell in the frame that built the level.
/// A figure only reads its skin (each draws its own baked copy), so sharing it changes nothing it
/// shows. The cache is keyed by the limbs themselves (the piece, its size and its pose relative to
/// the figure), not by a name, so a figure whose limbs differ in any way gets a mesh of its own;
/// and a shared mesh that something changed after it was made (its vertices, normals, texture
/// coordinates, triangles or bone tables replaced, or marked changed) is not handed out again: the
/// next figure gets a fresh one, as it was before the mesh was shared. The cache lives as long as
/// the process and holds only what the code generates, nothing read from a file.
/// </summary>
public static class SkinMeshes
{
    // A few layouts at most (the enemies, the boss); a list searched in order is enough.
    private static readonly List<SkinMeshEntry> Made = [];
    private static readonly Lock Gate = new();

    /// <summary>The shared skin over <paramref name="limbs"/> (one bone per limb, in that order), made on first use.</summary>
    public static Mesh For(string name, ReadOnlySpan<SkinLimb> limbs)
    {
        lock (Gate)
        {
            for (int i = 0; i < Made.Count; i++)
            {
                var entry = Made[i];
                if (entry.Name == name && limbs.SequenceEqual(entry.Limbs))
                {
                    if (entry.IsAsMade)
                    {
                        return entry.Mesh;
                    }

                    Made.RemoveAt(i);
                    break;
                }
            }

            var mesh = Build(name, limbs);
            Made.Add(new SkinMeshEntry(name, limbs.ToArray(), mesh));
            return mesh;
        }
    }

    private static Mesh Build(string name, ReadOnlySpan<SkinLimb> limbs)
    {
        int vertexCount = 0, normalCount = 0, uvCount = 0, triangleCount = 0;
        foreach (var limb in limbs)
        {
            vertexCount += limb.Piece.Vertices.Length;
            normalCount += limb.Piece.Normals.Length;
            uvCount += limb.Piece.UV.Length;
            triangleCount += limb.Piece.Triangles.Length;
        }

        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[normalCount];
        var uv = new Vector2[uvCount];
        var triangles = new int[triangleCount];
        var bones = new int[vertexCount];
        var bindPoses = new Matrix4x4[limbs.Length];
        int v = 0, n = 0, u = 0, t = 0;
        for (int i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            var piece = limb.Piece;
            var local = Matrix4x4.CreateFromQuaternion(limb.LocalRotation) * Matrix4x4.CreateTranslation(limb.LocalPosition);
            Matrix4x4.Invert(local, out bindPoses[i]);
            var placed = Matrix4x4.CreateScale(limb.Size) * local;
            var normalPlaced = Matrix4x4.CreateScale(new Vector3(1f / limb.Size.X, 1f / limb.Size.Y, 1f / limb.Size.Z)) * local;
            int start = v;
            foreach (var vertex in piece.Vertices)
            {
                vertices[v] = Vector3.Transform(vertex, placed);
                bones[v++] = i;
            }

            foreach (var normal in piece.Normals)
            {
                normals[n++] = Vector3.Normalize(Vector3.TransformNormal(normal, normalPlaced));
            }

            piece.UV.CopyTo(uv, u);
            u += piece.UV.Length;
            foreach (int index in piece.Triangles)
            {
                triangles[t++] = start + index;
            }
        }

        return new Mesh(name)
        {
            Vertices = vertices,
            Normals = normals,
            UV = uv,
            Triangles = triangles,
            BoneIndices = bones,
            BindPoses = bindPoses,
        };
    }
}
