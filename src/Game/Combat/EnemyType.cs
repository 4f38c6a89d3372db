namespace Game.Combat;

/// <summary>How an enemy fights: standing enemies throw, moving enemies run at the player.</summary>
public enum EnemyType
{
    Standing = 0,
    moving = 1,
}
