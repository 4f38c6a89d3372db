using Engine;

namespace Game.Combat;

/// <summary>Marks a hand pivot as the right or the left one.</summary>
public class HandsEnumController : Component
{
    public Hand type;
}
