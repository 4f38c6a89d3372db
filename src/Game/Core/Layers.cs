namespace Game.Core;

/// <summary>
/// The game resolves its physics layers by name where it needs them ("EnemyParent", "StartPos",
/// "EndPos", "LevelEnd", "Bomb", "Drag", "Player", "Puppet"); the numbers live in the project's
/// layer table (<see cref="ProjectLayers"/>).
/// </summary>
public class Layers
{
}
