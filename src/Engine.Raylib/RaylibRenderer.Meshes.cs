using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The meshes of the draw list: one instanced draw per batch of copies, single meshes, whole skins and see-through meshes one by one.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private Matrix4x4[] _instances = new Matrix4x4[64];

    // The frame's batches nearest first, and where each one's copies start in the copies' buffer.
    private int[] _drawOrder = new int[64];
    private float[] _drawDistances = new float[64];
    private int[] _firstCopy = new int[64];

    // One buffer holds every batch's copies for the frame, uploaded once and kept from frame to
    // frame (grown when a frame needs more): raylib's own instanced draw makes and frees a buffer
    // in every call, which cost twice a plain draw here.
    private uint _instanceBuffer;
    private int _instanceCapacity;

    // raylib leaves blending on; the opaque meshes turn it off while they are drawn.
    private bool _blending = true;
    private bool _opaquePass;

    private void DrawBatches()
    {
        MergeSmallBatches();
        int copies = 0;
        for (int b = 0; b < _drawList.BatchCount; b++)
        {
            var transforms = _drawList.GetBatch(b).Transforms;
            if (transforms.Length > 1 && _mergedFirstIndex[b] < 0)
            {
                copies += transforms.Length;
            }
        }

        if (_instances.Length < copies)
        {
            _instances = new Matrix4x4[Math.Max(copies, _instances.Length * 2)];
        }

        int at = 0;
        for (int b = 0; b < _drawList.BatchCount; b++)
        {
            var transforms = _drawList.GetBatch(b).Transforms;
            if (transforms.Length > 1 && _mergedFirstIndex[b] < 0)
            {
                for (int i = 0; i < transforms.Length; i++)
                {
                    // The buffer takes each matrix as OpenGL reads it, column after column: the
                    // memory of the row-vector matrix, mirrored.
                    _instances[at++] = transforms[i] * Mirror;
                }
            }
        }

        UploadInstances(copies);
        if (_drawOrder.Length < _drawList.BatchCount)
        {
            int size = Math.Max(_drawList.BatchCount, _drawOrder.Length * 2);
            _drawOrder = new int[size];
            _drawDistances = new float[size];
            _firstCopy = new int[size];
        }

        // Where each batch's copies stand in the buffer, in list order as they were written.
        at = 0;
        for (int b = 0; b < _drawList.BatchCount; b++)
        {
            _firstCopy[b] = at;
            var transforms = _drawList.GetBatch(b).Transforms;
            if (transforms.Length > 1 && _mergedFirstIndex[b] < 0)
            {
                at += transforms.Length;
            }
        }

        DrawOrder.NearFirst(_drawList, _drawList.View.Eye, _drawOrder, _drawDistances);
        for (int o = 0; o < _drawList.BatchCount; o++)
        {
            int b = _drawOrder[o];
            var batch = _drawList.GetBatch(b);
            var transforms = batch.Transforms;
            if (_mergedFirstIndex[b] >= 0)
            {
                DrawMerged(batch.Key, _mergedFirstIndex[b], (batch.Mesh.Triangles.Length / 3) * 3 * transforms.Length);
                continue;
            }

            int first = _firstCopy[b];

            var gpu = GetGpuMesh(batch.Mesh);
            if (gpu is null)
            {
                continue;
            }

            var key = batch.Key;
            if (transforms.Length == 1)
            {
                DrawSingle(gpu, key.Color, key.Texture, key.Unlit, transforms[0]);
                continue;
            }

            DrawInstanced(UseMaterial(instanced: true, key.Color, key.Texture, key.Unlit), gpu, first, transforms.Length);
        }
    }

    private void UploadInstances(int copies)
    {
        if (copies == 0)
        {
            return;
        }

        int bytes = copies * sizeof(Matrix4x4);
        fixed (Matrix4x4* instances = _instances)
        {
            if (copies > _instanceCapacity)
            {
                if (_instanceBuffer != 0)
                {
                    RL.Rlgl.UnloadVertexBuffer(_instanceBuffer);
                }

                _instanceCapacity = Math.Max(copies, _instanceCapacity * 2);
                _instanceBuffer = RL.Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(Matrix4x4), true);
            }

            RL.Rlgl.UpdateVertexBuffer(_instanceBuffer, instances, bytes, 0);
        }
    }

    // What raylib's instanced draw does for one mesh and material, with the copies read from the
    // frame's buffer at the batch's place in it; the program is bound already.
    private void DrawInstanced(LitProgram program, GpuMesh gpu, int first, int count)
    {
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixView), _meshView);
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixProjection), _meshProjection);

        RL.Rlgl.EnableVertexArray(gpu.Mesh.VaoId);
        RL.Rlgl.EnableVertexBuffer(_instanceBuffer);
        uint modelLoc = (uint)program.Location(RL.ShaderLocationIndex.MatrixModel);
        for (uint i = 0; i < 4; i++)
        {
            RL.Rlgl.EnableVertexAttribute(modelLoc + i);
            RL.Rlgl.SetVertexAttribute(modelLoc + i, 4, RL.Rlgl.FLOAT, false, sizeof(Matrix4x4), (first * sizeof(Matrix4x4)) + ((int)i * sizeof(Vector4)));
            RL.Rlgl.SetVertexAttributeDivisor(modelLoc + i, 1);
        }

        RL.Rlgl.DisableVertexBuffer();
        var modelView = RL.Raymath.MatrixMultiply(_meshTransform, _meshView);
        SetMatrix(program.Location(RL.ShaderLocationIndex.MatrixMvp), RL.Raymath.MatrixMultiply(modelView, _meshProjection));
        if (gpu.Mesh.Indices != null)
        {
            RL.Rlgl.DrawVertexArrayElementsInstanced(0, gpu.Mesh.TriangleCount * 3, null, count);
        }
        else
        {
            RL.Rlgl.DrawVertexArrayInstanced(0, gpu.Mesh.VertexCount, count);
        }
    }

    // Skins that cannot be drawn in pieces: skinned here when they moved, then drawn whole.
    private void DrawWholeSkins(in Frustum frustum)
    {
        for (int i = 0; i < _drawList.SkinnedCount; i++)
        {
            var renderer = _drawList.GetSkinned(i);
            if (!_baked.TryGetValue(renderer, out var baked))
            {
                baked = new Mesh(renderer.SharedMesh!.Name + " (Baked)");
                baked.MarkDynamic();
                _baked[renderer] = baked;
            }

            renderer.BakeMeshIfMoved(baked);
            var localToWorld = renderer.Transform.LocalToWorldMatrix;
            var bounds = baked.LocalBounds;
            if (frustum.Intersects(Bounds.Transformed(bounds.Center, bounds.Extents, localToWorld)))
            {
                DrawSingle(baked, renderer.SharedMaterial, localToWorld);
            }
        }
    }

    private void DrawSingle(Mesh mesh, Rendering.Material? material, in Matrix4x4 localToWorld)
    {
        if (GetGpuMesh(mesh) is { } gpu)
        {
            DrawSingle(gpu, material?.Color ?? Color.White, material?.Texture, material?.Unlit == true, localToWorld);
        }
    }

    private void DrawSingle(GpuMesh gpu, Color color, Rendering.Texture2D? texture, bool unlit, in Matrix4x4 localToWorld)
    {
        var program = UseMaterial(instanced: false, color, texture, unlit);
        SetSingleMatrices(program, ToRaylibMatrix(localToWorld));
        DrawArray(gpu.Mesh);
    }

    private void SetBlending(bool on)
    {
        if (on == _blending)
        {
            return;
        }

        if (on)
        {
            RL.Rlgl.EnableColorBlend();
        }
        else
        {
            RL.Rlgl.DisableColorBlend();
        }

        _blending = on;
    }

    // raylib's matrices are column-major: hand it the transpose of the row-vector matrix, mirrored
    // into its right-handed world.
    private static Matrix4x4 ToRaylibMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
