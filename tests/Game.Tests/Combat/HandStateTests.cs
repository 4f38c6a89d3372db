using Engine;
using Game.Combat;
using S = Game.Combat.HandState;

namespace Game.Tests.Combat;

public sealed class HandStateTests
{
    private static readonly HandStep[] Steps =
        [HandStep.Grab, HandStep.RiseAboveSlamHeight, HandStep.AtOrBelowSlamHeight, HandStep.TouchOtherHand, HandStep.Slammed, HandStep.ProbeOff, HandStep.LetGo, HandStep.CoolDown, HandStep.CoolDownOver];

    // One row per state, one column per step, in the order of Steps; "." keeps the state.
    //                         Grab        Rise          Low           Touch       Slammed     ProbeOff      LetGo          CoolDown       CoolDownOver
    private static readonly (S From, string[] To)[] Table =
    [
        (S.Idle,        ["HoldingLow", ".",          ".",          ".",        ".",        ".",          ".",           "CoolingDown", "."]),
        (S.HoldingLow,  [".",          "Armed",      ".",          "Disarmed", "Disarmed", ".",          "LetGoRaised", "CoolingDown", "."]),
        (S.Armed,       [".",          ".",          ".",          "Disarmed", "Disarmed", "HoldingLow", "LetGoArmed",  "CoolingDown", "."]),
        (S.Disarmed,    [".",          ".",          "HoldingLow", ".",        ".",        ".",          "Idle",        "CoolingDown", "."]),
        (S.LetGoRaised, ["HoldingLow", "LetGoArmed", ".",          "Idle",     "Idle",     ".",          ".",           "CoolingDown", "."]),
        (S.LetGoArmed,  ["HoldingLow", ".",          ".",          "Idle",     "Idle",     "LetGoRaised", ".",          "CoolingDown", "."]),
        (S.CoolingDown, [".",          ".",          ".",          ".",        ".",        ".",          ".",           ".",           "Idle"]),
    ];

    public static TheoryData<S, HandStep, S> Transitions()
    {
        var data = new TheoryData<S, HandStep, S>();
        foreach (var (from, to) in Table)
        {
            for (int i = 0; i < Steps.Length; i++)
            {
                data.Add(from, Steps[i], to[i] == "." ? from : Enum.Parse<S>(to[i]));
            }
        }

        return data;
    }

    [Fact]
    public void TheTableCoversEveryStateAndStep()
    {
        Assert.Equal(Enum.GetValues<S>().Length, Table.Length);
        Assert.Equal(Enum.GetValues<HandStep>().Length, Steps.Length);
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void EachStepLeadsWhereTheTableSays(S from, HandStep step, S to) => Assert.Equal(to, HandStates.Next(from, step));

    // The grab logic's flags as each state reads: can grab, holds, raised (handIsUp), probe on
    // (isRaycastOn), a slam still owed for the grab.
    [Theory]
    [InlineData(S.Idle, true, false, false, false, false)]
    [InlineData(S.HoldingLow, false, true, true, false, true)]
    [InlineData(S.Armed, false, true, true, true, true)]
    [InlineData(S.Disarmed, false, true, false, false, true)]
    [InlineData(S.LetGoRaised, true, false, true, false, true)]
    [InlineData(S.LetGoArmed, true, false, true, true, true)]
    [InlineData(S.CoolingDown, false, false, false, false, false)]
    public void EachStateReadsAsItsFlags(S state, bool canGrab, bool holds, bool raised, bool probeOn, bool slamPending)
    {
        Assert.Equal(canGrab, HandStates.CanGrab(state));
        Assert.Equal(holds, HandStates.Holds(state));
        Assert.Equal(raised, HandStates.Raised(state));
        Assert.Equal(probeOn, HandStates.ProbeOn(state));
        Assert.Equal(slamPending, HandStates.SlamPending(state));
    }
}
