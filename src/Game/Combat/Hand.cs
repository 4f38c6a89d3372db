namespace Game.Combat;

/// <summary>Tags a hand pivot as the right or the left one.</summary>
public enum Hand
{
    rightHand = 0,
    LeftHand = 1,
}
