namespace Engine.Rendering;

/// <summary>
/// The batch one mesh renderer went into last frame, found by its place in the render world's list.
/// Good while no batch has been let go since (<see cref="Generation"/>) and the key is the same by
/// value, which is cheaper to compare than a look-up of the key is to hash.
/// </summary>
internal struct BatchSlot
{
    public DrawKey Key;
    public DrawBatch? Batch;
    public int Generation;
}
