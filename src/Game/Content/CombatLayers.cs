using Engine;
using Engine.Physics;

namespace Game.Content;

/// <summary>
/// The combat's collision rules. An enemy's root trigger or a bomb overlapping the character's
/// collider would count as a trigger entry of the character's own, and its one-entry-per-exit
/// guard would then swallow the platform trigger it walks into next (the finish, say).
/// </summary>
public static class CombatLayers
{
    public static void Apply()
    {
        int player = LayerMask.NameToLayer("Player");
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("EnemyParent"), player);
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Bomb"), player);
    }
}
