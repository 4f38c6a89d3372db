using Engine.Diagnostics;

// Not Engine.Tests.Diagnostics: that namespace would hide Engine.Diagnostics from the other tests.
namespace Engine.Tests;

public sealed class CapturingLogSinkTests
{
    [Fact]
    public async Task A_sink_keeps_the_lines_of_its_own_flow_and_not_those_of_a_test_running_beside_it()
    {
        using var mine = CapturingLogSink.Attach();
        using var nested = CapturingLogSink.Attach();
        string[] seenBeside = [];
        using (ExecutionContext.SuppressFlow())
        {
            // A thread that does not inherit this flow, as a test on another runner thread would be.
            var beside = new Thread(() =>
            {
                using var theirs = CapturingLogSink.Attach();
                Log.Info("[Beside::Run] theirs");
                seenBeside = [.. theirs.Messages];
            });
            beside.Start();
            beside.Join();
        }

        Log.Info("[Here::Run] mine");
        await Task.Run(() => Log.Info("[Here::Run] from a task this flow started"));

        Assert.Equal(["[Beside::Run] theirs"], seenBeside);
        Assert.Equal(["[Here::Run] mine", "[Here::Run] from a task this flow started"], mine.Messages);
        Assert.Equal(mine.Messages, nested.Messages);
    }
}
