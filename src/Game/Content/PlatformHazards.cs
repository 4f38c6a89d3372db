using System.Numerics;

namespace Game.Content;

/// <summary>What stands on a platform besides its enemies: bombs, glass panes, breakables and the boss.</summary>
public sealed class PlatformHazards
{
    public static readonly PlatformHazards None = new();

    /// <summary>Placed bombs: where, and the index of the platform's enemy each belongs to (none: a solid bomb).</summary>
    public IReadOnlyList<(Vector3 Position, int? Enemy)> Bombs { get; init; } = [];

    public IReadOnlyList<(Vector3 Position, Vector3 Size)> Glass { get; init; } = [];

    public IReadOnlyList<Vector3> Breakables { get; init; } = [];

    public Vector3? Boss { get; init; }
}
