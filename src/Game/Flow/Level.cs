using Engine;

namespace Game.Flow;

/// <summary>
/// Marks the root object of a level instance; its controller sits beside it. Its creation, enable
/// and disable steps do nothing, so it overrides none of them (an empty override would only put it
/// on the engine's hook lists).
/// </summary>
public class Level : Component
{
    /// <summary>
    /// Part of the level's published surface, and deliberately empty: a level is set up by its
    /// template's builders and by the <see cref="LevelController"/> beside it, which
    /// <see cref="LevelGenerator"/> hands to the platform registry as it loads the level, so nothing
    /// is left for the root to do.
    /// </summary>
    public void initialize()
    {
    }
}
