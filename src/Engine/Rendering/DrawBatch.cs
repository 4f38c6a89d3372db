using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh in one look, and where each of its copies stands this frame (local to world).</summary>
public sealed class DrawBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[4];

    internal DrawBatch(DrawKey key) => Key = key;

    public DrawKey Key { get; }

    public Mesh Mesh => Key.Mesh;

    public int Count { get; private set; }

    public ReadOnlySpan<Matrix4x4> Transforms => _transforms.AsSpan(0, Count);

    /// <summary>The last frame of the draw list this batch was drawn in.</summary>
    internal int LastUsedFrame { get; private set; } = -1;

    /// <summary>The last frame a figure was counted into the crowd whose first piece this batch draws.</summary>
    internal int CountedFrame { get; private set; } = -1;

    /// <summary>Figures counted into that crowd in <see cref="CountedFrame"/>.</summary>
    internal int CrowdCount { get; private set; }

    internal void CountFigure(int frame)
    {
        if (CountedFrame != frame)
        {
            CountedFrame = frame;
            CrowdCount = 0;
        }

        CrowdCount++;
    }

    /// <summary>Empties the batch for <paramref name="frame"/>; false if it already belongs to that frame.</summary>
    internal bool Begin(int frame)
    {
        if (LastUsedFrame == frame)
        {
            return false;
        }

        LastUsedFrame = frame;
        Count = 0;
        return true;
    }

    internal void Add(in Matrix4x4 localToWorld)
    {
        if (Count == _transforms.Length)
        {
            // Grows to the largest crowd seen and stays there, so steady frames allocate nothing.
            Array.Resize(ref _transforms, _transforms.Length * 2);
        }

        _transforms[Count++] = localToWorld;
    }
}
