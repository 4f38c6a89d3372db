namespace Game.Combat;

/// <summary>
/// What an enemy is doing. <see cref="EnemyController.work"/> and <see cref="EnemyController.followHand"/>
/// are read from how it was woken; held, punching and beaten come after that and keep it.
/// </summary>
public enum EnemyState
{
    /// <summary>Standing still until the character reaches its platform.</summary>
    Asleep,

    /// <summary>Woken: runs its animation on the spot.</summary>
    Walking,

    /// <summary>Woken and running along its lane toward the hands.</summary>
    FollowingHand,

    /// <summary>Past the end of a lane that ends beside the character: runs on past the hands and in at the body.</summary>
    ClosingIn,

    /// <summary>A hand holds it (or a bomb blew it up): no lane movement; a woken one still pushes the hands and can still reach the character.</summary>
    Held,

    /// <summary>It reached the character and failed the level.</summary>
    Punching,

    /// <summary>Knocked out and switched off.</summary>
    Beaten,
}
