/*
 * Drives a ThreeFingerKey, wrapped around a hand-operated source, through press, hold and release.
 * One InputState serves all polls, so the phase a touch gets in one poll depends on what the poll
 * before left there.
 */
using Engine;

namespace App.Tests;

public sealed class ThreeFingerKeyTests
{
    private sealed class Keyboard : IInputSource
    {
        public bool Held;

        public void Poll(InputState state)
        {
            // The inner source reports no fingers of its own, so the touches counted by the test
            // come from the wrapper.
            state.ClearTouches();
            state.SetKey(ThreeFingerKey.HoldKey, Held);
        }
    }

    [Fact]
    public void HoldingTheKeyPutsThreeFingersOnTheUpperHalfUntilItIsReleased()
    {
        var keyboard = new Keyboard();
        var source = new ThreeFingerKey(keyboard);
        var state = new InputState();

        source.Poll(state);
        Assert.Equal(0, state.TouchCount);

        keyboard.Held = true;
        source.Poll(state);
        Assert.Equal(3, state.TouchCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(TouchPhase.Began, state.GetTouch(i).Phase);
            Assert.True(state.GetTouch(i).Position.Y > state.ScreenHeight / 2f);
        }

        source.Poll(state);
        Assert.Equal(TouchPhase.Stationary, state.GetTouch(2).Phase);

        keyboard.Held = false;
        source.Poll(state);
        Assert.Equal(TouchPhase.Ended, state.GetTouch(0).Phase);
        // Ended touches last for one poll, and the next one leaves none.
        source.Poll(state);
        Assert.Equal(0, state.TouchCount);
    }
}
