using System.Numerics;

namespace Engine.Rendering;

/// <summary>Skinned figures: cut into rigid pieces where they can be, drawn whole where they cannot.</summary>
public sealed partial class DrawList
{
    private readonly Dictionary<Mesh, SkinParts> _skins = [];
    private readonly SkinPartLibrary _library = new();
    private readonly Dictionary<DrawKey, int> _crowds = [];
    private readonly List<CutFigure> _cut = [];

    /// <summary>How many different skin pieces are held (for diagnostics and tests).</summary>
    internal int PieceCount => _library.Count;

    /// <summary>
    /// The fewest figures of one skin and look that are drawn in pieces; fewer are drawn whole. A
    /// piece costs a draw of its own, so cutting pays only where a crowd shares the pieces: a
    /// handful of figures is cheaper as one draw each.
    /// </summary>
    public int PiecesFromCrowdOf { get; set; } = 5;

    private void AddSkinned(IReadOnlyList<SkinnedMeshRenderer> renderers, in DrawView view)
    {
        _crowds.Clear();
        _cut.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || renderer.SharedMesh is not { } skin)
            {
                continue;
            }

            var parts = PartsOf(skin.Coarse is null ? skin : ChooseSkin(view, renderer, skin));
            parts.LastUsedFrame = _frame;
            if (!parts.IsCut || parts.Parts.Length == 0)
            {
                _skinned.Add(renderer);
                continue;
            }

            // Figures alike share their pieces, so the first piece and the look name the crowd.
            var crowd = new DrawKey(parts.Parts[0].Mesh, renderer.SharedMaterial);
            _crowds[crowd] = _crowds.TryGetValue(crowd, out int count) ? count + 1 : 1;
            _cut.Add(new CutFigure(renderer, parts, crowd));
        }

        for (int i = 0; i < _cut.Count; i++)
        {
            var figure = _cut[i];
            if (_crowds[figure.Crowd] < PiecesFromCrowdOf)
            {
                _skinned.Add(figure.Renderer);
            }
            else
            {
                AddPieces(figure.Renderer, figure.Parts, view);
            }
        }

        // Let go of the renderers until the next frame's list.
        _cut.Clear();
    }

    private void AddPieces(SkinnedMeshRenderer renderer, SkinParts parts, in DrawView view)
    {
        var material = renderer.SharedMaterial;
        var bones = renderer.Bones;
        var pieces = parts.Parts;
        for (int p = 0; p < pieces.Length; p++)
        {
            ref readonly var piece = ref pieces[p];
            var localToWorld = PlaceOf(piece, bones, renderer);
            var local = piece.Mesh.LocalBounds;
            if (InView(view, Bounds.Transformed(local.Center, local.Extents, localToWorld)))
            {
                Add(new DrawKey(piece.Mesh, material), localToWorld);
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

    private SkinParts PartsOf(Mesh skin)
    {
        if (_skins.TryGetValue(skin, out var parts) && parts.Matches(skin))
        {
            return parts;
        }

        parts = SkinParts.Cut(skin, _library);
        _skins[skin] = parts;
        return parts;
    }

    private void ForgetSkins(int oldest)
    {
        foreach (var pair in _skins)
        {
            if (pair.Value.LastUsedFrame < oldest)
            {
                _skins.Remove(pair.Key);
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
