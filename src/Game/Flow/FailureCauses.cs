using Game.Combat;

namespace Game.Flow;

/// <summary>Reads the cause of a failure from the failure event's payload, which is the enemy component that sent it.</summary>
public static class FailureCauses
{
    public static FailureCause Of(object? sender) => sender switch
    {
        EnemyController => FailureCause.Runner,
        StandingThrowEnemy => FailureCause.Bomb,
        _ => FailureCause.None,
    };

    /// <summary>The word the level lines use: "runner", "bomb", or null for none.</summary>
    public static string? ReasonName(this FailureCause cause) => cause switch
    {
        FailureCause.Runner => "runner",
        FailureCause.Bomb => "bomb",
        _ => null,
    };

    /// <summary>The key text of the sentence the game menu shows; null for none.</summary>
    public static string? Sentence(this FailureCause cause) => cause switch
    {
        FailureCause.Runner => "A runner reached you",
        FailureCause.Bomb => "A bomb hit you",
        _ => null,
    };
}
