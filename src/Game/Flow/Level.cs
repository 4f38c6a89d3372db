using Engine;

namespace Game.Flow;

/// <summary>
/// Marks the root object of a level instance; its controller sits beside it. Its creation, enable
/// and disable steps do nothing, so it overrides none of them (an empty override would only put it
/// on the engine's hook lists).
/// </summary>
public class Level : Component
{
    public void initialize()
    {
    }
}
