using System.Numerics;
using Game.Combat;

namespace Game.Content;

/// <summary>One enemy of a platform, as read from a level file.</summary>
public sealed class EnemyData
{
    public required EnemyType Type { get; init; }

    public required Vector3 Position { get; init; }

    public required EnemyHandType Lane { get; init; }

    public required float Speed { get; init; }
}
