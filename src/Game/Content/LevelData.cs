using System.Numerics;
using Game.Flow;

namespace Game.Content;

/// <summary>A level as read from its file: the platforms in play order and where the character starts.</summary>
public sealed class LevelData
{
    public required string File { get; init; }

    public required string Name { get; init; }

    public required Vector3 PlayerStart { get; init; }

    public required IReadOnlyList<PlatformData> Platforms { get; init; }

    /// <summary>What the level shows the player how to do, the first time each comes up.</summary>
    public IReadOnlyList<Lesson> Lessons { get; init; } = [];
}
