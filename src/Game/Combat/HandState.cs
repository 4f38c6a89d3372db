namespace Game.Combat;

/// <summary>
/// What a hand is doing. The grab logic's flags (<c>onMyHand</c>, <c>handIsUp</c>,
/// <c>isRaycastOn</c>, ...) are read from it, so only the combinations listed here can arise.
/// </summary>
public enum HandState
{
    /// <summary>Empty and free to grab.</summary>
    Idle,

    /// <summary>Holding an enemy, not yet raised above the slam height since the grab.</summary>
    HoldingLow,

    /// <summary>Holding, and raised above the slam height: the ground probe is on, lowering the hand to the ground slams.</summary>
    Armed,

    /// <summary>Holding, the ground probe called off by touching the other hand until the hand has been low again.</summary>
    Disarmed,

    /// <summary>The second after a slam or a smash: no grab.</summary>
    CoolingDown,
}
