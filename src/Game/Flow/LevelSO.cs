using Engine;
using Vorn.Persistence;

namespace Game.Flow;

/// <summary>One entry of the level list: names the template a level is built from.</summary>
public sealed class LevelSO : BaseScriptableObject
{
    /// <summary>The level template; its root carries <see cref="Level"/> and <see cref="LevelController"/>.</summary>
    public Template? levelPrefab;
}
