using System.Numerics;

namespace Engine.Rendering;

/// <summary>Skinned figures: cut into rigid pieces where they can be, drawn whole where they cannot.</summary>
public sealed partial class DrawList
{
    private readonly Dictionary<Mesh, SkinParts> _skins = [];
    private readonly SkinPartLibrary _library = new();
    private readonly List<CutFigure> _cut = [];
    private SkinSlot[] _skinSlots = [];

    /// <summary>How many different skin pieces are held (for diagnostics and tests).</summary>
    internal int PieceCount => _library.Count;

    /// <summary>
    /// The fewest figures of one skin and look that are drawn in pieces; fewer are drawn whole. A
    /// piece costs a draw of its own, so cutting pays only where a crowd shares the pieces: a
    /// handful of figures is cheaper as one draw each.
    /// </summary>
    public int PiecesFromCrowdOf { get; set; } = 5;

    private void AddSkinned(List<SkinnedMeshRenderer> renderers, in DrawView view)
    {
        _cut.Clear();
        if (_skinSlots.Length < renderers.Count)
        {
            Array.Resize(ref _skinSlots, Math.Max(renderers.Count, _skinSlots.Length * 2));
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || renderer.SharedMesh is not { } skin)
            {
                continue;
            }

            ref var slot = ref _skinSlots[i];
            var parts = PartsOf(skin.Coarse is null ? skin : ChooseSkin(view, renderer, skin), ref slot);
            parts.LastUsedFrame = _frame;
            if (!parts.IsCut || parts.Parts.Length == 0)
            {
                _skinned.Add(renderer);
                continue;
            }

            // Figures alike share their pieces, so the first piece and the look name the crowd.
            var crowd = new DrawKey(parts.Parts[0].Mesh, renderer.SharedMaterial);
            if (!slot.Crowd.Equals(crowd))
            {
                slot.Crowd = crowd;
                Array.Clear(slot.Batches, 0, parts.Parts.Length);
            }

            var first = slot.Batches[0] ??= BatchOf(crowd);
            first.CountFigure(_frame);
            _cut.Add(new CutFigure(renderer, parts, first, i));
        }

        for (int i = 0; i < _cut.Count; i++)
        {
            var figure = _cut[i];
            if (figure.Crowd.CrowdCount < PiecesFromCrowdOf)
            {
                _skinned.Add(figure.Renderer);
            }
            else
            {
                AddPieces(figure.Renderer, figure.Parts, _skinSlots[figure.Slot].Batches);
            }
        }

        // Let go of the renderers until the next frame's list.
        _cut.Clear();
    }

    private void AddPieces(SkinnedMeshRenderer renderer, SkinParts parts, DrawBatch?[] batches)
    {
        var material = renderer.SharedMaterial;
        var bones = renderer.Bones;
        var pieces = parts.Parts;
        for (int p = 0; p < pieces.Length; p++)
        {
            ref readonly var piece = ref pieces[p];
            var localToWorld = PlaceOf(piece, bones, renderer);
            var local = piece.Mesh.LocalBounds;
            if (InView(Bounds.Transformed(local.Center, local.Extents, localToWorld)))
            {
                Add(batches[p] ??= BatchOf(new DrawKey(piece.Mesh, material)), localToWorld);
            }
        }
    }

    // The whole figure picks one skin, so its pieces never mix fine and coarse: sized by the skin
    // around its root bone (the rag doll's limbs may have left the renderer's own place).
    private static Mesh ChooseSkin(in DrawView view, SkinnedMeshRenderer renderer, Mesh skin)
    {
        var localToWorld = renderer.Transform.LocalToWorldMatrix;
        var local = skin.LocalBounds;
        var bounds = Bounds.Transformed(local.Center, local.Extents, localToWorld);
        var center = renderer.RootBone is { } root && EngineObject.IsAlive(root) ? root.Position : bounds.Center;
        return view.Choose(skin, center, bounds.Extents.Length());
    }

    // Where the skinning would put the piece: with its bone while the bone lives; otherwise its
    // vertices stay where the skin has them, relative to the renderer.
    private static Matrix4x4 PlaceOf(in SkinPart piece, Transform[] bones, SkinnedMeshRenderer renderer)
    {
        int bone = piece.Bone;
        if ((uint)bone < (uint)bones.Length && bones[bone] is { } transform && EngineObject.IsAlive(transform))
        {
            return transform.LocalToWorldMatrix;
        }

        return piece.Unbound * renderer.Transform.LocalToWorldMatrix;
    }

    // The slot's pieces while nothing was let go or cut again since they were held for this skin
    // (so they still are the ones held for it); otherwise the held ones, cut again if the skin
    // changed, and the slot's batches begin anew.
    private SkinParts PartsOf(Mesh skin, ref SkinSlot slot)
    {
        if (slot.Generation == _generation && ReferenceEquals(slot.Skin, skin) && slot.Parts is { } held && held.Matches(skin))
        {
            return held;
        }

        bool known = _skins.TryGetValue(skin, out var parts);
        if (!known || !parts!.Matches(skin))
        {
            if (known)
            {
                // Other slots may hold the pieces replaced here.
                _generation++;
            }

            parts = SkinParts.Cut(skin, _library);
            _skins[skin] = parts;
        }

        if (slot.Generation != _generation || !ReferenceEquals(slot.Parts, parts))
        {
            if (slot.Batches is null || slot.Batches.Length < parts.Parts.Length)
            {
                slot.Batches = new DrawBatch?[parts.Parts.Length];
            }

            Array.Clear(slot.Batches);
            slot.Crowd = default;
        }

        slot.Skin = skin;
        slot.Parts = parts;
        slot.Generation = _generation;
        return parts;
    }

    // A slot keeps its array of batches for the next figure there, emptied, unless it lies past
    // the figures there are now.
    private void ReleaseSkinSlots(int skinnedRenderers)
    {
        for (int i = 0; i < _skinSlots.Length; i++)
        {
            ref var slot = ref _skinSlots[i];
            if (i >= skinnedRenderers)
            {
                slot = default;
            }
            else if (slot.Generation != _generation)
            {
                var batches = slot.Batches;
                slot = default;
                if (batches is not null)
                {
                    Array.Clear(batches);
                    slot.Batches = batches;
                }
            }
        }
    }

    private void ForgetSkins(int oldest)
    {
        foreach (var pair in _skins)
        {
            if (pair.Value.LastUsedFrame < oldest)
            {
                _skins.Remove(pair.Key);
                _generation++;
            }
        }

        // Keep only the pieces a remembered skin still draws from.
        _library.Clear();
        foreach (var pair in _skins)
        {
            var pieces = pair.Value.Parts;
            for (int p = 0; p < pieces.Length; p++)
            {
                _library.Share(pieces[p].Mesh);
            }
        }
    }
}
