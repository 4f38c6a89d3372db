namespace Game.Combat;

/// <summary>What happens to a hand; <see cref="HandStates.Next"/> says what each does to its state.</summary>
public enum HandStep
{
    /// <summary>The hand takes hold of an enemy it touched.</summary>
    Grab,

    /// <summary>The hand's parent is above the slam height.</summary>
    RiseAboveSlamHeight,

    /// <summary>The hand's parent is at or below the slam height.</summary>
    AtOrBelowSlamHeight,

    /// <summary>The hand touched the other hand: no longer raised, probe off.</summary>
    TouchOtherHand,

    /// <summary>The slam has happened: no longer raised, probe off.</summary>
    Slammed,

    /// <summary>The ground probe goes off, the hand stays raised (a smash's release, a cool-down's start).</summary>
    ProbeOff,

    /// <summary>The joint lets go of the enemy.</summary>
    LetGo,

    /// <summary>The second without grabs starts.</summary>
    CoolDown,

    /// <summary>That second is over.</summary>
    CoolDownOver,
}
