using System.Numerics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>The meshes of the draw list: one instanced draw per batch of copies, single meshes, whole skins and see-through meshes one by one.</summary>
public sealed unsafe partial class RaylibRenderer
{
    private Matrix4x4[] _instances = new Matrix4x4[64];

    private void DrawBatches()
    {
        for (int b = 0; b < _drawList.BatchCount; b++)
        {
            var batch = _drawList.GetBatch(b);
            var gpu = GetGpuMesh(batch.Mesh);
            if (gpu is null)
            {
                continue;
            }

            var transforms = batch.Transforms;
            var key = batch.Key;
            if (transforms.Length == 1)
            {
                DrawSingle(gpu, key.Color, key.Texture, key.Unlit, transforms[0]);
                continue;
            }

            if (_instances.Length < transforms.Length)
            {
                _instances = new Matrix4x4[Math.Max(transforms.Length, _instances.Length * 2)];
            }

            for (int i = 0; i < transforms.Length; i++)
            {
                _instances[i] = ToRaylibMatrix(transforms[i]);
            }

            SetMaterial(_instanced, key.Color, key.Texture, key.Unlit);
            fixed (Matrix4x4* instances = _instances)
            {
                DrawMeshInstanced(gpu.Mesh, _material, instances, transforms.Length);
            }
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
        SetMaterial(_single, color, texture, unlit);
        DrawMesh(gpu.Mesh, _material, ToRaylibMatrix(localToWorld));
    }

    private void SetMaterial(LitProgram program, Color color, Rendering.Texture2D? texture, bool unlit)
    {
        _material.Shader = program.Shader;
        _material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = ColorConversion.ToRaylib(color);
        _material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = texture is null ? _whiteTexture : GetTexture(texture);
        program.SetUnlit(unlit);
    }

    // raylib's matrices are column-major: hand it the transpose of the row-vector matrix, mirrored
    // into its right-handed world.
    private static Matrix4x4 ToRaylibMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
