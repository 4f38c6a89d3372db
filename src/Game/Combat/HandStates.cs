namespace Game.Combat;

/// <summary>The hand's transitions, and the flags each state reads as.</summary>
public static class HandStates
{
    /// <summary>The state after <paramref name="step"/>; a step that does not apply leaves the state as it is.</summary>
    public static HandState Next(HandState state, HandStep step) => step switch
    {
        HandStep.Grab => CanGrab(state) ? HandState.HoldingLow : state,
        HandStep.RiseAboveSlamHeight => state == HandState.HoldingLow ? HandState.Armed : state,
        // Disarmed by a touch, the hand counts as raised again once it has been low: a touch
        // calls off a slam that was about to come down, it does not take the grab's slam away.
        HandStep.AtOrBelowSlamHeight => state == HandState.Disarmed ? HandState.HoldingLow : state,
        HandStep.TouchOtherHand or HandStep.Slammed => state is HandState.HoldingLow or HandState.Armed ? HandState.Disarmed : state,
        HandStep.ProbeOff => state == HandState.Armed ? HandState.HoldingLow : state,

        // Whatever let go of the enemy (a slam, a smash, a bomb in the hand) also beat it: there
        // is nothing left for the hand to slam.
        HandStep.LetGo => Holds(state) ? HandState.Idle : state,

        // A cool-down follows a slam or a smash, both of which have already lowered the hand.
        HandStep.CoolDown => HandState.CoolingDown,
        HandStep.CoolDownOver => state == HandState.CoolingDown ? HandState.Idle : state,
        _ => state,
    };

    /// <summary>Empty and not cooling down.</summary>
    public static bool CanGrab(HandState state) => state == HandState.Idle;

    public static bool Holds(HandState state) => state is HandState.HoldingLow or HandState.Armed or HandState.Disarmed;

    public static bool Raised(HandState state) => state is HandState.HoldingLow or HandState.Armed;

    public static bool ProbeOn(HandState state) => state == HandState.Armed;
}
