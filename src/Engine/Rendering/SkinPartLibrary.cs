namespace Engine.Rendering;

/// <summary>
/// Pieces of skins, shared by content: every enemy of a kind has a skin of its own, but their
/// heads, arms and legs come out of the cut bit for bit alike, so all of them draw from one mesh
/// (one upload, one instanced draw per look).
/// </summary>
internal sealed class SkinPartLibrary
{
    private readonly Dictionary<Mesh, Mesh> _pieces = new(MeshContentComparer.Instance);

    public int Count => _pieces.Count;

    /// <summary>The piece already held with exactly this content, or <paramref name="piece"/>, now held.</summary>
    public Mesh Share(Mesh piece)
    {
        if (_pieces.TryGetValue(piece, out var held))
        {
            return held;
        }

        _pieces[piece] = piece;
        return piece;
    }

    public void Clear() => _pieces.Clear();
}
