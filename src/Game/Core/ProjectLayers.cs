using Engine;

namespace Game.Core;

/// <summary>
/// The project's layer table: the one place layer numbers are given to names. Layer 11 is the
/// ground, which the ground probe addresses by number.
/// </summary>
public static class ProjectLayers
{
    public const int Ground = 11;

    private static readonly (int Layer, string Name)[] Table =
    [
        (8, "EnemyParent"),
        (9, "StartPos"),
        (10, "EndPos"),
        (Ground, "Ground"),
        (12, "LevelEnd"),
        (13, "Bomb"),
        (14, "Drag"),
        (15, "Player"),
        (16, "Puppet"),
    ];

    /// <summary>Installs the table; idempotent.</summary>
    public static void Apply()
    {
        LayerMask.ResetToBuiltIn();
        foreach (var (layer, name) in Table)
        {
            LayerMask.Define(layer, name);
        }
    }
}
