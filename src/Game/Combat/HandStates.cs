namespace Game.Combat;

/// <summary>The hand's transitions, and the flags each state reads as.</summary>
public static class HandStates
{
    /// <summary>The state after <paramref name="step"/>; a step that does not apply leaves the state as it is.</summary>
    public static HandState Next(HandState state, HandStep step) => step switch
    {
        HandStep.Grab => CanGrab(state) ? HandState.HoldingLow : state,
        HandStep.RiseAboveSlamHeight => state switch
        {
            HandState.HoldingLow => HandState.Armed,
            HandState.LetGoRaised => HandState.LetGoArmed,
            _ => state,
        },
        // Disarmed by a touch, the hand counts as raised again once it has been low: a touch
        // calls off a slam that was about to come down, it does not take the grab's slam away.
        HandStep.AtOrBelowSlamHeight => state == HandState.Disarmed ? HandState.HoldingLow : state,
        HandStep.TouchOtherHand or HandStep.Slammed => state switch
        {
            HandState.HoldingLow or HandState.Armed => HandState.Disarmed,
            HandState.LetGoRaised or HandState.LetGoArmed => HandState.Idle,
            _ => state,
        },
        HandStep.ProbeOff => state switch
        {
            HandState.Armed => HandState.HoldingLow,
            HandState.LetGoArmed => HandState.LetGoRaised,
            _ => state,
        },
        HandStep.LetGo => state switch
        {
            HandState.HoldingLow => HandState.LetGoRaised,
            HandState.Armed => HandState.LetGoArmed,
            HandState.Disarmed => HandState.Idle,
            _ => state,
        },

        // A cool-down follows a slam or a smash, both of which have already lowered the hand.
        HandStep.CoolDown => HandState.CoolingDown,
        HandStep.CoolDownOver => state == HandState.CoolingDown ? HandState.Idle : state,
        _ => state,
    };

    /// <summary>Empty and not cooling down.</summary>
    public static bool CanGrab(HandState state) => state is HandState.Idle or HandState.LetGoRaised or HandState.LetGoArmed;

    public static bool Holds(HandState state) => state is HandState.HoldingLow or HandState.Armed or HandState.Disarmed;

    public static bool Raised(HandState state) => state is HandState.HoldingLow or HandState.Armed or HandState.LetGoRaised or HandState.LetGoArmed;

    public static bool ProbeOn(HandState state) => state is HandState.Armed or HandState.LetGoArmed;

    /// <summary>A grabbed enemy the hand has not slammed yet: still held, or let go while the hand was raised for it.</summary>
    public static bool SlamPending(HandState state) => Holds(state) || state is HandState.LetGoRaised or HandState.LetGoArmed;
}
