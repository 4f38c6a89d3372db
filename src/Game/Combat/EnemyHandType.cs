namespace Game.Combat;

/// <summary>The lane an enemy runs along: toward the right hand, the left hand or the middle.</summary>
public enum EnemyHandType
{
    rightHand = 0,
    leftHand = 1,
    middle = 2,
}
