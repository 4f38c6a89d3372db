using System.Numerics;

namespace Game.Content;

/// <summary>One platform of a level file. Points are relative to the centre of the platform's top face.</summary>
public sealed class PlatformData
{
    public required Vector3 Position { get; init; }

    public required Vector3 Size { get; init; }

    public required Vector3 StartPos { get; init; }

    /// <summary>The departure point; every platform but the last has one.</summary>
    public Vector3? EndPos { get; init; }

    /// <summary>The finish point; only the last platform has one.</summary>
    public Vector3? LevelEnd { get; init; }

    /// <summary>Whether the finish character stands at the finish point (last platform only).</summary>
    public bool FinishCharacter { get; init; }

    public required IReadOnlyList<EnemyData> Enemies { get; init; }

    /// <summary>Bombs, glass, breakables and the boss on this platform.</summary>
    public PlatformHazards Hazards { get; init; } = PlatformHazards.None;
}
