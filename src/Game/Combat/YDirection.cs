namespace Game.Combat;

/// <summary>Sign of an arm's vertical motion for an upward swipe.</summary>
public enum YDirection
{
    Up = 1,
    Down = -1,
}
