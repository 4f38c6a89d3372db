/*
 * Checks the hand's state machine as plain function calls, without a running world.
 * HandStates.Next is compared with a hand-written table, which Transitions expands into one case
 * per pair of state and step. A separate test compares the table's dimensions with the two enums,
 * and the last one reads the four flags of each state.
 */
using Engine;
using Game.Combat;
using S = Game.Combat.HandState;

namespace Game.Tests.Combat;

public sealed class HandStateTests
{
    /// <summary>
    /// The order here fixes the meaning of the table's columns: Transitions pairs Steps[i] with the
    /// i-th entry of a row, so moving a step means moving its column in each row too.
    /// </summary>
    private static readonly HandStep[] Steps =
        [HandStep.Grab, HandStep.RiseAboveSlamHeight, HandStep.AtOrBelowSlamHeight, HandStep.TouchOtherHand, HandStep.Slammed, HandStep.ProbeOff, HandStep.LetGo, HandStep.CoolDown, HandStep.CoolDownOver];

    // One row per state, one column per step, in the order of Steps; "." keeps the state.
    //                         Grab          Rise     Low           Touch       Slammed     ProbeOff      LetGo   CoolDown       CoolDownOver
    private static readonly (S From, string[] To)[] Table =
    [
        (S.Idle,        ["HoldingLow", ".",      ".",          ".",        ".",        ".",          ".",    "CoolingDown", "."]),
        (S.HoldingLow,  [".",          "Armed",  ".",          "Disarmed", "Disarmed", ".",          "Idle", "CoolingDown", "."]),
        (S.Armed,       [".",          ".",      ".",          "Disarmed", "Disarmed", "HoldingLow", "Idle", "CoolingDown", "."]),
        (S.Disarmed,    [".",          ".",      "HoldingLow", ".",        ".",        ".",          "Idle", "CoolingDown", "."]),
        (S.CoolingDown, [".",          ".",      ".",          ".",        ".",        ".",          ".",    ".",           "Idle"]),
    ];

    public static TheoryData<S, HandStep, S> Transitions()
    {
        var data = new TheoryData<S, HandStep, S>();
        foreach (var (from, to) in Table)
        {
            for (int i = 0; i < Steps.Length; i++)
            {
                // "." becomes the starting state, so Idle with RiseAboveSlamHeight expects Idle. A
                // misspelled name makes Enum.Parse throw instead of dropping the case.
                data.Add(from, Steps[i], to[i] == "." ? from : Enum.Parse<S>(to[i]));
            }
        }

        return data;
    }

    [Fact]
    public void TheTableCoversEveryStateAndStep()
    {
        Assert.Equal(Enum.GetValues<S>().Length, Table.Length);
        // Five rows by nine steps give 45 cases; a new enum member fails here until it gets its
        // row or column.
        Assert.Equal(Enum.GetValues<HandStep>().Length, Steps.Length);
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void EachStepLeadsWhereTheTableSays(S from, HandStep step, S to) => Assert.Equal(to, HandStates.Next(from, step));

    // The grab logic's flags as each state reads: can grab, holds, raised (handIsUp), probe on (isRaycastOn).
    [Theory]
    [InlineData(S.Idle, true, false, false, false)]
    [InlineData(S.HoldingLow, false, true, true, false)]
    [InlineData(S.Armed, false, true, true, true)]
    [InlineData(S.Disarmed, false, true, false, false)]
    [InlineData(S.CoolingDown, false, false, false, false)]
    public void EachStateReadsAsItsFlags(S state, bool canGrab, bool holds, bool raised, bool probeOn)
    {
        Assert.Equal(canGrab, HandStates.CanGrab(state));
        Assert.Equal(holds, HandStates.Holds(state));
        // Raised is not the same as holding: Disarmed still holds its enemy but reads as not
        // raised.
        Assert.Equal(raised, HandStates.Raised(state));
        Assert.Equal(probeOn, HandStates.ProbeOn(state));
    }
}
