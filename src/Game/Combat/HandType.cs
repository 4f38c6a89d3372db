namespace Game.Combat;

/// <summary>Which of the character's arms an <see cref="ArmController"/> drives.</summary>
public enum HandType
{
    right = 0,
    left = 1,
}
