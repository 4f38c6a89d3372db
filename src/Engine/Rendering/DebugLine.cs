using System.Numerics;

namespace Engine.Rendering;

/// <summary>A line in world space shown by the window's debug overlay until <see cref="Until"/> (real time).</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double Until);
