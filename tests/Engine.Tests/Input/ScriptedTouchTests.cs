/*
 * Checks how scripted touches appear to a component frame by frame. The script is set as the
 * runtime's input source before the first step; TouchLog then reads the touches in each Update and
 * writes one line per frame, which the test compares with the whole expected timeline.
 */
using System.Numerics;

namespace Engine.Tests.Input;

public sealed class ScriptedTouchTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class TouchLog : Component
    {
        public readonly List<string> Frames = [];

        protected override void Update()
        {
            var parts = new List<string>();
            for (int i = 0; i < Engine.Input.TouchCount; i++)
            {
                var t = Engine.Input.GetTouch(i);
                // Records X alone, as finger:phase@position+movement; the script keeps Y at 5
                // throughout.
                parts.Add($"{t.FingerId}:{t.Phase}@{t.Position.X}+{t.DeltaPosition.X}");
            }

            // A frame without touches adds an empty string, so the list index stays equal to the
            // frame number.
            Frames.Add(string.Join(" ", parts));
        }
    }

    [Fact]
    public void Scripted_fingers_advance_through_their_phases_and_clear_after_ending()
    {
        var log = new SceneObject("log").AddComponent<TouchLog>();
        // The first argument is the frame, counted from 0. At frame 2 finger 1 goes from 10 to 20,
        // hence "Moved@20+10"; lifted at frame 3, it is still listed there as Ended and is gone at
        // frame 4.
        _world.Runtime.InputSource = new ScriptedInput()
            .TouchDownAt(0, 1, new Vector2(10, 5))
            .TouchMoveAt(2, 1, new Vector2(20, 5))
            .TouchDownAt(2, 2, new Vector2(300, 5))
            .TouchUpAt(3, 1)
            .TouchUpAt(5, 2);

        // Seven steps cover frames 0 to 6, one beyond the last lift at 5, to show that the ended
        // touch is cleared.
        _world.Step(7);

        Assert.Equal(
            [
                "1:Began@10+0",
                "1:Stationary@10+0",
                "1:Moved@20+10 2:Began@300+0",
                "2:Stationary@300+0 1:Ended@20+0",
                "2:Stationary@300+0",
                "2:Ended@300+0",
                "",
            ],
            log.Frames);
    }
}
