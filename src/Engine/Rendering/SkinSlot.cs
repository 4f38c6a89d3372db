namespace Engine.Rendering;

/// <summary>
/// What one skinned figure drew from last frame, found by its place in the render world's list:
/// the skin chosen, its pieces, the crowd (first piece and look) and the batch of each piece (null
/// until the piece is first in view). Good while nothing has been let go since
/// (<see cref="Generation"/>), so a figure of an unchanged skin and look finds its pieces' batches
/// without a look-up per piece.
/// </summary>
internal struct SkinSlot
{
    public Mesh? Skin;
    public SkinParts? Parts;
    public DrawKey Crowd;
    public DrawBatch?[] Batches;
    public int Generation;
}
