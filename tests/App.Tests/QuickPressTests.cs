using Engine.Raylib;

namespace App.Tests;

public class QuickPressTests
{
    // Each frame: the button's level ('d' down, 'u' up) and whether a press came since the last
    // frame ('p'); the expected levels reported, one per frame.
    [Theory]
    [InlineData("u,u", "uu")]                  // nothing happens
    [InlineData("up,u,u", "duu")]              // a tap within one frame: held for that frame, released in the next
    [InlineData("dp,d,d,u", "dddu")]           // a press held over frames: one press, one release
    [InlineData("up,d,d,u", "dddu")]           // a press counted a moment before the level shows it: still one press
    [InlineData("up,u,up,u", "dudu")]          // two taps in frames apart: two clicks
    [InlineData("dp,up", "du")]                // released, and a tap lost within the same frame: the release wins
    public void A_press_released_before_the_frame_is_still_reported_for_one_frame(string frames, string reported)
    {
        bool last = false;
        var levels = new System.Text.StringBuilder();
        foreach (var frame in frames.Split(','))
        {
            last = QuickPress.Level(frame[0] == 'd', frame.Length > 1 && frame[1] == 'p', last);
            levels.Append(last ? 'd' : 'u');
        }

        Assert.Equal(reported, levels.ToString());
    }
}
