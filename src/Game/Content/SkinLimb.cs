using System.Numerics;
using Engine.Rendering;

namespace Game.Content;

/// <summary>One limb as a figure's skin sees it: the piece drawn round it, its size, and where it sits in the figure.</summary>
public readonly record struct SkinLimb(Mesh Piece, Vector3 Size, Vector3 LocalPosition, Quaternion LocalRotation);
