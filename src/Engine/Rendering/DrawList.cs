using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One frame of the render world as a backend should draw it: what lies inside the camera's
/// frustum, the opaque meshes grouped into instanced batches (one per mesh and look, skinned
/// figures cut into pieces that join those batches), the see-through meshes one by one in their
/// order, and the skinned figures that cannot be cut, to be skinned and drawn on their own.
/// Rebuilt every frame from reused storage, so steady frames allocate nothing.
/// </summary>
public sealed partial class DrawList
{
    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<DrawKey, DrawBatch> _batches = [];
    private readonly List<DrawBatch> _opaque = [];
    private readonly List<SkinnedMeshRenderer> _skinned = [];
    private DrawItem[] _translucent = new DrawItem[8];
    private BatchSlot[] _meshSlots = [];
    private int _frame;
    private Frustum _frustum;

    // Goes up whenever a batch or a skin is let go, which makes every slot's batches stale.
    private int _generation;

    /// <summary>Opaque batches of this frame, in the order their first mesh came.</summary>
    public int BatchCount => _opaque.Count;

    /// <summary>See-through meshes of this frame (alpha below 1), to be drawn after everything opaque.</summary>
    public int TranslucentCount { get; private set; }

    /// <summary>Skinned figures that are drawn whole (their skin does not cut into rigid pieces).</summary>
    public int SkinnedCount => _skinned.Count;

    /// <summary>Meshes left out of this frame because they lie outside the frustum.</summary>
    public int CulledCount { get; private set; }

    public DrawBatch GetBatch(int index) => _opaque[index];

    public ref readonly DrawItem GetTranslucent(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)TranslucentCount, nameof(index));
        return ref _translucent[index];
    }

    public SkinnedMeshRenderer GetSkinned(int index) => _skinned[index];

    /// <summary>The view of the last <see cref="Build"/>.</summary>
    public DrawView View { get; private set; }

    /// <summary>Sorts what <paramref name="world"/> has to draw this frame in <paramref name="view"/>.</summary>
    public void Build(RenderWorld world, in DrawView view)
    {
        ArgumentNullException.ThrowIfNull(world);
        View = view;
        _frustum = view.Frustum;
        _frame++;
        _opaque.Clear();
        _skinned.Clear();
        Array.Clear(_translucent, 0, TranslucentCount);
        TranslucentCount = 0;
        CulledCount = 0;

        var renderers = world.MeshRendererList;
        if (_meshSlots.Length < renderers.Count)
        {
            Array.Resize(ref _meshSlots, Math.Max(renderers.Count, _meshSlots.Length * 2));
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || renderer.Filter?.SharedMesh is not { } mesh)
            {
                continue;
            }

            var localToWorld = renderer.Transform.LocalToWorldMatrix;
            var local = mesh.LocalBounds;
            var bounds = Bounds.Transformed(local.Center, local.Extents, localToWorld);
            if (!InView(bounds))
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            if (material is not null && material.Color.A < 1f)
            {
                AddTranslucent(new DrawItem(mesh, material, localToWorld));
            }
            else
            {
                var key = new DrawKey(view.Choose(mesh, bounds.Center, bounds.Extents.Length()), material);
                Add(BatchOf(key, ref _meshSlots[i]), localToWorld);
            }
        }

        AddSkinned(world.SkinnedRendererList, view);
        if (_frame % ForgetAfterFrames == 0)
        {
            Forget(_frame - ForgetAfterFrames, renderers.Count, world.SkinnedRendererList.Count);
        }
    }

    private bool InView(in Bounds bounds)
    {
        if (_frustum.Intersects(bounds))
        {
            return true;
        }

        CulledCount++;
        return false;
    }

    private DrawBatch BatchOf(in DrawKey key, ref BatchSlot slot)
    {
        if (slot.Generation == _generation && slot.Batch is { } held && slot.Key.Equals(key))
        {
            return held;
        }

        var batch = BatchOf(key);
        slot.Key = key;
        slot.Batch = batch;
        slot.Generation = _generation;
        return batch;
    }

    private DrawBatch BatchOf(in DrawKey key)
    {
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(key);
            _batches[key] = batch;
        }

        return batch;
    }

    private void Add(DrawBatch batch, in Matrix4x4 localToWorld)
    {
        if (batch.Begin(_frame))
        {
            _opaque.Add(batch);
        }

        batch.Add(localToWorld);
    }

    private void AddTranslucent(in DrawItem item)
    {
        if (TranslucentCount == _translucent.Length)
        {
            Array.Resize(ref _translucent, _translucent.Length * 2);
        }

        _translucent[TranslucentCount++] = item;
    }

    // Batches, pieces and the meshes they hold are let go once unused for a while, so the meshes
    // of a level left behind are not kept alive by the draw list.
    private void Forget(int oldest, int meshRenderers, int skinnedRenderers)
    {
        // A dictionary may lose entries while it is enumerated; nothing else changes it here.
        // A crowd's first batch is kept while figures are counted into it, even when they are
        // drawn whole, so counting them does not make it anew after every forgetting.
        foreach (var pair in _batches)
        {
            if (pair.Value.LastUsedFrame < oldest && pair.Value.CountedFrame < oldest)
            {
                _batches.Remove(pair.Key);
                _generation++;
            }
        }

        ForgetSkins(oldest);

        // Slots past the renderers there are now, and slots gone stale, let go of what they held.
        for (int i = 0; i < _meshSlots.Length; i++)
        {
            if (i >= meshRenderers || _meshSlots[i].Generation != _generation)
            {
                _meshSlots[i] = default;
            }
        }

        ReleaseSkinSlots(skinnedRenderers);
    }
}
