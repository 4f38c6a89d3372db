/*
 * Keeps the GPU copy of each drawn mesh and texture in a dictionary keyed by the engine object,
 * next to the version numbers it was uploaded with. A draw asks GetGpuMesh or GetTexture, which
 * compares versions, uploads or updates when they differ, and stamps the entry with the current
 * frame. EvictUnused, run by Render between frames, frees entries whose stamp is too old. Texture
 * uploads disturb the active slot, so they also reset the _boundTexture that UseMaterial relies
 * on.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Engine.Raylib;

/// <summary>GPU copies of engine meshes and textures: uploaded on first use, updated in place when only vertices change.</summary>
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Indices are uploaded as 16-bit numbers, so a mesh of 65535 vertices uses indices 0 to 65534.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// Null means the mesh cannot be drawn, and callers skip it.
    /// </summary>
    private GpuMesh? GetGpuMesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu.LastUsedFrame = _frame;
            // Buffers of another size or with other indices cannot be updated in place. The entry
            // is removed before Upload, which may return null and would otherwise leave a freed
            // mesh in the dictionary.
            if (gpu.TopologyVersion != mesh.TopologyVersion || gpu.Mesh.VertexCount != mesh.VertexCount)
            {
                UnloadMesh(gpu.Mesh);
                _meshes.Remove(mesh);
            }
            else
            {
                if (gpu.VertexVersion != mesh.VertexVersion)
                {
                    // Buffer 0 holds positions and buffer 2 normals; texture coordinates and
                    // indices stay as first uploaded.
                    UpdateMeshBuffer(gpu.Mesh, 0, new ReadOnlySpan<Vector3>(mesh.Vertices), 0);
                    if (mesh.Normals.Length == mesh.VertexCount)
                    {
                        UpdateMeshBuffer(gpu.Mesh, 2, new ReadOnlySpan<Vector3>(mesh.Normals), 0);
                    }

                    gpu.VertexVersion = mesh.VertexVersion;
                }

                return gpu;
            }
        }

        return Upload(mesh);
    }

    private GpuMesh? Upload(Mesh mesh)
    {
        int count = mesh.VertexCount;
        var triangles = mesh.Triangles;
        if (count == 0 || triangles.Length < 3)
        {
            return null;
        }

        if (count > MaxVertices)
        {
            // Warns once per renderer, since a refused mesh is not cached and comes back here at
            // every draw.
            if (!_warnedLargeMesh)
            {
                _warnedLargeMesh = true;
                Log.Warning("[RaylibRenderer::Upload] " + mesh.Name + " has " + count + " vertices; at most 65535 can be drawn, so it is skipped.");
            }

            return null;
        }

        // Leftover indices are dropped: 7 indices give 2 triangles, and the loop below copies 6.
        var raylibMesh = new RL.Mesh(count, triangles.Length / 3);
        raylibMesh.AllocVertices();
        raylibMesh.AllocNormals();
        raylibMesh.AllocTexCoords();
        raylibMesh.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(raylibMesh.VerticesAs<Vector3>());
        var normals = raylibMesh.NormalsAs<Vector3>();
        if (mesh.Normals.Length == count)
        {
            mesh.Normals.AsSpan().CopyTo(normals);
        }
        else
        {
            normals.Fill(Vector3.UnitY);
        }

        var uv = raylibMesh.TexCoordsAs<Vector2>();
        if (mesh.UV.Length == count)
        {
            mesh.UV.AsSpan().CopyTo(uv);
        }
        else
        {
            uv.Clear();
        }

        var indices = raylibMesh.IndicesAs<ushort>();
        for (int i = 0; i < (triangles.Length / 3) * 3; i++)
        {
            int index = triangles[i];
            // The unsigned cast turns a negative index into a huge one, so a single comparison
            // catches both ends; -1 or count becomes vertex 0.
            indices[i] = (uint)index < (uint)count ? (ushort)index : (ushort)0;
        }

        // Writes the GPU ids into the struct, so it must run before the struct is copied into
        // GpuMesh.
        UploadMesh(ref raylibMesh, mesh.IsDynamic);
        var gpu = new GpuMesh
        {
            Mesh = raylibMesh,
            VertexVersion = mesh.VertexVersion,
            TopologyVersion = mesh.TopologyVersion,
            LastUsedFrame = _frame,
        };
        _meshes[mesh] = gpu;
        return gpu;
    }

    private RL.Texture2D GetTexture(Rendering.Texture2D texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            gpu.LastUsedFrame = _frame;
            if (gpu.Version != texture.Version)
            {
                // Uploading binds and lets go of the texture on the active slot.
                _boundTexture = 0;
                // Replaces the pixels at the size of the first upload; the texture id stays the
                // same.
                UpdateTexture(gpu.Texture, texture.Pixels);
                gpu.Version = texture.Version;
            }

            return gpu.Texture;
        }

        _boundTexture = 0;
        RL.Texture2D uploaded;
        // The image only borrows the pinned pixels during the upload, so it is not unloaded.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            uploaded = LoadTextureFromImage(image);
        }

        SetTextureFilter(uploaded, RL.TextureFilter.Bilinear);
        _textures[texture] = new GpuTexture { Texture = uploaded, Version = texture.Version, LastUsedFrame = _frame };
        return uploaded;
    }

    /// <summary>Frees what has not been drawn for a while, so meshes of destroyed objects do not pile up.</summary>
    private void EvictUnused()
    {
        // At frame 600 this is 300: an entry last used at 299 goes, one used at 300 stays until
        // frame 900.
        int oldest = _frame - EvictEveryFrames;
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is walked.
        _evictMeshes.Clear();
        foreach (var pair in _meshes)
        {
            if (pair.Value.LastUsedFrame < oldest)
            {
                _evictMeshes.Add(pair.Key);
            }
        }

        foreach (var mesh in _evictMeshes)
        {
            UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }

        _evictTextures.Clear();
        foreach (var pair in _textures)
        {
            if (pair.Value.LastUsedFrame < oldest)
            {
                _evictTextures.Add(pair.Key);
            }
        }

        foreach (var texture in _evictTextures)
        {
            UnloadTexture(_textures[texture].Texture);
            _textures.Remove(texture);
        }

        EvictBakedAndLabels();
    }
}
