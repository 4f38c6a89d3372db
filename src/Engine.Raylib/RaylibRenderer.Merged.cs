using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Batches of a small mesh in many copies (crates, the pieces of distant figures) drawn from one
/// vertex buffer in world space. A software rasteriser takes each copy of an instanced draw
/// through its vertex pipeline on its own, about half a microsecond a copy here, more than it
/// takes to transform a small mesh's vertices on the processor; so the copies of such meshes are
/// written, for the whole frame, into one buffer that is uploaded once, and each batch is one
/// plain draw of its stretch of it. Larger meshes keep the instanced draw.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private const int MergeMeshVerticesAtMost = 100;
    private const int MergedVerticesAtMost = ushort.MaxValue + 1;

    // Per batch of the frame: the first index of its merged stretch, or -1 when it is drawn
    // another way.
    private int[] _mergedFirstIndex = new int[64];
    private Vector3[] _mergedPositions = new Vector3[1024];
    private Vector3[] _mergedNormals = new Vector3[1024];
    private ushort[] _mergedIndices = new ushort[4096];
    private uint _mergedArray;
    private uint _mergedPositionBuffer;
    private uint _mergedNormalBuffer;
    private uint _mergedIndexBuffer;
    private int _mergedVertexCapacity;
    private int _mergedIndexCapacity;

    private static bool MayMerge(DrawBatch batch) =>
        batch.Count > 1
        && batch.Key.Texture is null
        && batch.Mesh.VertexCount <= MergeMeshVerticesAtMost
        && batch.Mesh.Normals.Length == batch.Mesh.VertexCount
        && batch.Mesh.Triangles.Length >= 3;

    /// <summary>Chooses the batches to merge, writes their copies and uploads them; false when none is merged.</summary>
    private bool MergeSmallBatches()
    {
        int batches = _drawList.BatchCount;
        if (_mergedFirstIndex.Length < batches)
        {
            _mergedFirstIndex = new int[Math.Max(batches, _mergedFirstIndex.Length * 2)];
        }

        int vertices = 0;
        int indices = 0;
        for (int b = 0; b < batches; b++)
        {
            var batch = _drawList.GetBatch(b);
            _mergedFirstIndex[b] = -1;
            if (!MayMerge(batch))
            {
                continue;
            }

            int more = batch.Mesh.VertexCount * batch.Count;
            if (vertices + more > MergedVerticesAtMost)
            {
                continue;
            }

            _mergedFirstIndex[b] = indices;
            vertices += more;
            indices += (batch.Mesh.Triangles.Length / 3) * 3 * batch.Count;
        }

        if (vertices == 0)
        {
            return false;
        }

        EnsureMergedArrays(vertices, indices);
        int at = 0;
        for (int b = 0; b < batches; b++)
        {
            if (_mergedFirstIndex[b] < 0)
            {
                continue;
            }

            var batch = _drawList.GetBatch(b);
            var mesh = batch.Mesh;
            int triangles = (mesh.Triangles.Length / 3) * 3;
            MergedCopies.Write(mesh.Vertices, mesh.Normals, mesh.Triangles.AsSpan(0, triangles), batch.Transforms, Mirror, _mergedPositions, _mergedNormals, _mergedIndices, at, _mergedFirstIndex[b]);
            at += mesh.VertexCount * batch.Count;
        }

        UploadMerged(vertices, indices);
        return true;
    }

    private void EnsureMergedArrays(int vertices, int indices)
    {
        if (_mergedPositions.Length < vertices)
        {
            int size = Math.Max(vertices, _mergedPositions.Length * 2);
            _mergedPositions = new Vector3[size];
            _mergedNormals = new Vector3[size];
        }

        if (_mergedIndices.Length < indices)
        {
            _mergedIndices = new ushort[Math.Max(indices, _mergedIndices.Length * 2)];
        }
    }

    private void UploadMerged(int vertices, int indices)
    {
        if (vertices > _mergedVertexCapacity || indices > _mergedIndexCapacity)
        {
            UnloadMerged();
            _mergedVertexCapacity = _mergedPositions.Length;
            _mergedIndexCapacity = _mergedIndices.Length;
            _mergedArray = RL.Rlgl.LoadVertexArray();
            RL.Rlgl.EnableVertexArray(_mergedArray);
            var shader = _single.Shader;
            _mergedPositionBuffer = RL.Rlgl.LoadVertexBuffer(null, _mergedVertexCapacity * sizeof(Vector3), true);
            BindMergedAttribute(shader.Locs[(int)RL.ShaderLocationIndex.VertexPosition]);
            _mergedNormalBuffer = RL.Rlgl.LoadVertexBuffer(null, _mergedVertexCapacity * sizeof(Vector3), true);
            BindMergedAttribute(shader.Locs[(int)RL.ShaderLocationIndex.VertexNormal]);
            _mergedIndexBuffer = RL.Rlgl.LoadVertexBufferElement(null, _mergedIndexCapacity * sizeof(ushort), true);
            RL.Rlgl.DisableVertexArray();
        }

        fixed (Vector3* positions = _mergedPositions)
        fixed (Vector3* normals = _mergedNormals)
        fixed (ushort* elements = _mergedIndices)
        {
            RL.Rlgl.UpdateVertexBuffer(_mergedPositionBuffer, positions, vertices * sizeof(Vector3), 0);
            RL.Rlgl.UpdateVertexBuffer(_mergedNormalBuffer, normals, vertices * sizeof(Vector3), 0);
            RL.Rlgl.UpdateVertexBufferElements(_mergedIndexBuffer, elements, indices * sizeof(ushort), 0);
        }
    }

    private static void BindMergedAttribute(int location)
    {
        if (location < 0)
        {
            return;
        }

        RL.Rlgl.SetVertexAttribute((uint)location, 3, RL.Rlgl.FLOAT, false, 0, 0);
        RL.Rlgl.EnableVertexAttribute((uint)location);
    }

    // One batch's stretch of the merged buffer, with the single-copy program and an identity
    // model matrix (the vertices are in the mirrored world already).
    private void DrawMerged(in DrawKey key, int firstIndex, int indexCount)
    {
        SetMaterial(instanced: false, key.Color, key.Texture, key.Unlit);
        var shader = _material.Shader;
        RL.Rlgl.EnableShader(shader.Id);
        var albedo = _material.Maps[(int)RL.MaterialMapIndex.Albedo];
        int colorLoc = shader.Locs[(int)RL.ShaderLocationIndex.ColorDiffuse];
        if (colorLoc != -1)
        {
            var color = new Vector4(albedo.Color.R / 255f, albedo.Color.G / 255f, albedo.Color.B / 255f, albedo.Color.A / 255f);
            RL.Rlgl.SetUniform(colorLoc, &color, (int)RL.ShaderUniformDataType.Vec4, 1);
        }

        var view = RL.Rlgl.GetMatrixModelview();
        var projection = RL.Rlgl.GetMatrixProjection();
        var modelView = RL.Raymath.MatrixMultiply(RL.Rlgl.GetMatrixTransform(), view);
        SetMatrix(shader.Locs[(int)RL.ShaderLocationIndex.MatrixMvp], RL.Raymath.MatrixMultiply(modelView, projection));
        SetMatrix(shader.Locs[(int)RL.ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        RL.Rlgl.EnableVertexArray(_mergedArray);
        RL.Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
        RL.Rlgl.DisableVertexArray();
        RL.Rlgl.DisableShader();
    }

    private void UnloadMerged()
    {
        if (_mergedArray == 0)
        {
            return;
        }

        RL.Rlgl.UnloadVertexArray(_mergedArray);
        RL.Rlgl.UnloadVertexBuffer(_mergedPositionBuffer);
        RL.Rlgl.UnloadVertexBuffer(_mergedNormalBuffer);
        RL.Rlgl.UnloadVertexBuffer(_mergedIndexBuffer);
        _mergedArray = 0;
    }
}
