using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A skin cut into rigid pieces, one per bone. With one bone per vertex and no triangle shared
/// between bones, every piece only moves as a whole with its bone, so a figure can be drawn as a
/// few instanced pieces from meshes uploaded once, instead of skinning every vertex on the
/// processor and sending it to the graphics card whenever the figure moves.
/// </summary>
internal sealed class SkinParts
{
    private SkinParts(Mesh source, SkinPart[]? parts)
    {
        Source = source;
        IsCut = parts is not null;
        Parts = parts ?? [];
        VertexVersion = source.VertexVersion;
        TopologyVersion = source.TopologyVersion;
        BoneIndices = source.BoneIndices;
        BindPoses = source.BindPoses;
    }

    public Mesh Source { get; }

    public SkinPart[] Parts { get; }

    /// <summary>False when the skin cannot be drawn in pieces and is to be skinned whole.</summary>
    public bool IsCut { get; }

    public int LastUsedFrame { get; set; }

    private int VertexVersion { get; }

    private int TopologyVersion { get; }

    private int[]? BoneIndices { get; }

    private Matrix4x4[]? BindPoses { get; }

    /// <summary>Whether the source still is what these pieces were cut from.</summary>
    public bool Matches(Mesh source) =>
        ReferenceEquals(source, Source) && source.VertexVersion == VertexVersion && source.TopologyVersion == TopologyVersion
        && ReferenceEquals(source.BoneIndices, BoneIndices) && ReferenceEquals(source.BindPoses, BindPoses);

    /// <summary>
    /// Cuts <paramref name="skin"/> by bone, sharing pieces equal to ones already in
    /// <paramref name="library"/>. Not cut (<see cref="IsCut"/> false) when a triangle spans two
    /// bones or points past the vertices, or a bind pose has no inverse.
    /// </summary>
    public static SkinParts Cut(Mesh skin, SkinPartLibrary library)
    {
        var vertices = skin.Vertices;
        int count = vertices.Length;
        var triangles = skin.Triangles;
        int triangleIndices = triangles.Length / 3 * 3;
        var boneIndices = skin.BoneIndices;
        if (count == 0 || triangleIndices == 0)
        {
            return new SkinParts(skin, []);
        }

        for (int t = 0; t < triangleIndices; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count)
            {
                return new SkinParts(skin, null);
            }

            int bone = BoneOf(boneIndices, a);
            if (BoneOf(boneIndices, b) != bone || BoneOf(boneIndices, c) != bone)
            {
                return new SkinParts(skin, null);
            }
        }

        // Each vertex's place in its piece, and the bones in the order they first appear.
        var slot = new int[count];
        var bones = new List<int>();
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            int bone = BoneOf(boneIndices, i);
            int part = bones.IndexOf(bone);
            if (part < 0)
            {
                part = bones.Count;
                bones.Add(bone);
                sizes.Add(0);
            }

            slot[i] = sizes[part];
            sizes[part]++;
        }

        var parts = new SkinPart[bones.Count];
        for (int p = 0; p < bones.Count; p++)
        {
            int bone = bones[p];
            var bind = bone >= 0 && skin.BindPoses is { } binds && bone < binds.Length ? binds[bone] : Matrix4x4.Identity;
            if (!Matrix4x4.Invert(bind, out var unbound))
            {
                return new SkinParts(skin, null);
            }

            var piece = Piece(skin, boneIndices, bone, sizes[p], slot, bind);
            parts[p] = new SkinPart(library.Share(piece), bone, unbound);
        }

        return new SkinParts(skin, parts);
    }

    // Negative and missing bone indices all mean "no bone".
    private static int BoneOf(int[]? boneIndices, int vertex) =>
        boneIndices is not null && vertex < boneIndices.Length && boneIndices[vertex] >= 0 ? boneIndices[vertex] : -1;

    private static Mesh Piece(Mesh skin, int[]? boneIndices, int bone, int size, int[] slot, in Matrix4x4 bind)
    {
        var sourceVertices = skin.Vertices;
        var sourceNormals = skin.Normals;
        var sourceUV = skin.UV;
        int count = sourceVertices.Length;
        bool hasNormals = sourceNormals.Length == count;
        bool hasUV = sourceUV.Length == count;
        var vertices = new Vector3[size];
        var normals = hasNormals ? new Vector3[size] : [];
        var uv = hasUV ? new Vector2[size] : [];
        for (int i = 0; i < count; i++)
        {
            if (BoneOf(boneIndices, i) != bone)
            {
                continue;
            }

            int k = slot[i];
            vertices[k] = Vector3.Transform(sourceVertices[i], bind);
            if (hasNormals)
            {
                // As the skinning on the processor turns normals: by the matrix itself, then normalised.
                var n = Vector3.TransformNormal(sourceNormals[i], bind);
                normals[k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }

            if (hasUV)
            {
                uv[k] = sourceUV[i];
            }
        }

        var triangles = skin.Triangles;
        int triangleIndices = triangles.Length / 3 * 3;
        var own = new List<int>();
        for (int t = 0; t < triangleIndices; t += 3)
        {
            if (BoneOf(boneIndices, triangles[t]) == bone)
            {
                own.Add(slot[triangles[t]]);
                own.Add(slot[triangles[t + 1]]);
                own.Add(slot[triangles[t + 2]]);
            }
        }

        return new Mesh(skin.Name + " (Bone " + bone + ")")
        {
            Vertices = vertices,
            Normals = normals,
            UV = uv,
            Triangles = [.. own],
        };
    }
}
