using System.Numerics;
using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Batches of a small mesh in many copies (crates, the pieces of distant figures) drawn from one
/// vertex buffer in world space. A software rasteriser takes each copy of an instanced draw
/// through its vertex pipeline on its own, about half a microsecond a copy here, more than it
/// takes to transform a small mesh's vertices on the processor; so the copies of such meshes are
/// written, for the whole frame, into one buffer (<see cref="MergedBuffer"/>, which writes again
/// only the copies that moved and uploads only what it wrote), and each batch is one plain draw
/// of its stretch of it. Larger meshes keep the instanced draw.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private readonly MergedBuffer _merged = new();

    // Per batch of the frame: the first index of its merged stretch, or -1 when it is drawn
    // another way.
    private int[] _mergedFirstIndex = new int[64];
    private uint _mergedArray;
    private uint _mergedPositionBuffer;
    private uint _mergedNormalBuffer;
    private uint _mergedIndexBuffer;
    private int _mergedVertexCapacity;
    private int _mergedIndexCapacity;

    /// <summary>
    /// Chooses the batches to merge, writes the copies that moved and uploads them; every batch of
    /// the frame then has its first merged index, or -1.
    /// </summary>
    private void MergeSmallBatches()
    {
        int batches = _drawList.BatchCount;
        if (_mergedFirstIndex.Length < batches)
        {
            _mergedFirstIndex = new int[Math.Max(batches, _mergedFirstIndex.Length * 2)];
        }

        _merged.Begin();
        for (int b = 0; b < batches; b++)
        {
            var batch = _drawList.GetBatch(b);
            _mergedFirstIndex[b] = -1;
            if (MergedBuffer.MayMerge(batch.Mesh, batch.Count, batch.Key.Texture is not null)
                && _merged.TryAdd(batch, batch.Mesh, batch.Transforms, Mirror, out int first))
            {
                _mergedFirstIndex[b] = first;
            }
        }

        _merged.End();
        if (_merged.VertexCount > 0)
        {
            UploadMerged();
        }
    }

    private void UploadMerged()
    {
        var merged = _merged;
        int vertexStart = merged.DirtyVertexStart;
        int vertexEnd = merged.DirtyVertexEnd;
        int indexStart = merged.DirtyIndexStart;
        int indexEnd = merged.DirtyIndexEnd;
        if (merged.Positions.Length > _mergedVertexCapacity || merged.Indices.Length > _mergedIndexCapacity)
        {
            UnloadMerged();
            _mergedVertexCapacity = merged.Positions.Length;
            _mergedIndexCapacity = merged.Indices.Length;
            _mergedArray = RL.Rlgl.LoadVertexArray();
            RL.Rlgl.EnableVertexArray(_mergedArray);
            var shader = _single.Shader;
            _mergedPositionBuffer = RL.Rlgl.LoadVertexBuffer(null, _mergedVertexCapacity * sizeof(Vector3), true);
            BindMergedAttribute(shader.Locs[(int)RL.ShaderLocationIndex.VertexPosition]);
            _mergedNormalBuffer = RL.Rlgl.LoadVertexBuffer(null, _mergedVertexCapacity * sizeof(Vector3), true);
            BindMergedAttribute(shader.Locs[(int)RL.ShaderLocationIndex.VertexNormal]);
            _mergedIndexBuffer = RL.Rlgl.LoadVertexBufferElement(null, _mergedIndexCapacity * sizeof(ushort), true);
            RL.Rlgl.DisableVertexArray();

            // New buffers hold nothing yet: everything the frame uses goes up.
            vertexStart = 0;
            vertexEnd = merged.VertexCount;
            indexStart = 0;
            indexEnd = merged.IndexCount;
        }

        fixed (Vector3* positions = merged.Positions)
        fixed (Vector3* normals = merged.Normals)
        fixed (ushort* elements = merged.Indices)
        {
            if (vertexEnd > vertexStart)
            {
                int bytes = (vertexEnd - vertexStart) * sizeof(Vector3);
                int offset = vertexStart * sizeof(Vector3);
                RL.Rlgl.UpdateVertexBuffer(_mergedPositionBuffer, positions + vertexStart, bytes, offset);
                RL.Rlgl.UpdateVertexBuffer(_mergedNormalBuffer, normals + vertexStart, bytes, offset);
            }

            if (indexEnd > indexStart)
            {
                // The index buffer is bound as part of whichever vertex array is current, so its
                // own array is made current first: another mesh's must not be given it.
                RL.Rlgl.EnableVertexArray(_mergedArray);
                RL.Rlgl.UpdateVertexBufferElements(_mergedIndexBuffer, elements + indexStart, (indexEnd - indexStart) * sizeof(ushort), indexStart * sizeof(ushort));
                RL.Rlgl.DisableVertexArray();
            }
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
        var program = UseMaterial(instanced: false, key.Color, key.Texture, key.Unlit);
        var modelView = RL.Raymath.MatrixMultiply(_meshTransform, _meshView);
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixMvp), RL.Raymath.MatrixMultiply(modelView, _meshProjection));
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixNormal), Matrix4x4.Identity);
        RL.Rlgl.EnableVertexArray(_mergedArray);
        RL.Rlgl.DrawVertexArrayElements(firstIndex, indexCount, null);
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
        _mergedVertexCapacity = 0;
        _mergedIndexCapacity = 0;
    }
}
