namespace Engine.Rendering;

/// <summary>A skinned figure of this frame that can be drawn in pieces, and the crowd it belongs to.</summary>
internal readonly record struct CutFigure(SkinnedMeshRenderer Renderer, SkinParts Parts, DrawKey Crowd);
