namespace Engine.Rendering;

/// <summary>A skinned figure of this frame that can be drawn in pieces, the crowd it belongs to (the batch of its first piece) and its slot.</summary>
internal readonly record struct CutFigure(SkinnedMeshRenderer Renderer, SkinParts Parts, DrawBatch Crowd, int Slot);
