/*
 * Tests TaskRepeater, which polls on its owner and runs an action once its interval has passed,
 * and TaskInterval, which decides on request whether its task may run. The world advances in fixed
 * 0.01 s frames, and each repeater run records the game time, so tests can check the number of
 * runs and the gaps between them.
 */
using Engine;
using Vorn.AI;

namespace Framework.Tests.AI;

public sealed class TaskRepeaterTests : IDisposable
{
    private const float Frame = 0.01f;
    private readonly TestWorld _world = new(Frame);
    private readonly List<float> _runs = [];
    private readonly Host _host = new SceneObject("Host").AddComponent<Host>();

    public void Dispose() => _world.Dispose();

    private sealed class Host : Component
    {
    }

    [Fact]
    public void The_repeater_runs_on_polling_steps_at_least_an_interval_apart()
    {
        var repeater = new TaskRepeater(_host, 1f, () => _runs.Add(Time.GameTime));
        repeater.activate();
        // A second activation must not start a second polling loop.
        repeater.activate();
        _world.Runner.StepSeconds(3.5f);

        Assert.Equal(3, _runs.Count);
        // A run waits for a polling step, so it may come late: up to 0.2 s plus three frames, 1.23
        // s in all.
        Assert.InRange(_runs[0], 1f, 1.2f + (3 * Frame));
        for (int i = 1; i < _runs.Count; i++)
        {
            Assert.InRange(_runs[i] - _runs[i - 1], 1f, 1.2f + (3 * Frame));
        }
    }

    [Fact]
    public void Deactivating_keeps_the_last_run_so_a_new_activation_waits_the_interval()
    {
        var repeater = new TaskRepeater(_host, 0.5f, () => _runs.Add(Time.GameTime));
        repeater.activate();
        _world.Runner.StepUntil(() => _runs.Count == 1, 200);
        repeater.deactivate();
        repeater.deactivate();
        float last = _runs[0];

        repeater.activate();
        _world.Runner.StepUntil(() => _runs.Count == 2, 200);

        Assert.True(_runs[1] - last >= 0.5f - 1e-4f, $"ran again after {_runs[1] - last} s");
    }

    [Fact]
    public void A_new_interval_applies_at_the_next_polling_step()
    {
        var repeater = new TaskRepeater(_host, 100f, () => _runs.Add(Time.GameTime));
        repeater.activate();
        _world.Runner.StepSeconds(0.5f);
        repeater.Frequency = 0.1f;
        _world.Runner.StepSeconds(0.25f);

        // With 100 s nothing could have run in the first half second, so the single run comes from
        // the new interval.
        Assert.Single(_runs);
    }

    [Fact]
    public void A_disabled_owner_stops_polling_and_the_repeater_stays_marked_active()
    {
        var repeater = new TaskRepeater(_host, 0.1f, () => _runs.Add(Time.GameTime));
        repeater.activate();
        // Disabling the owner ends the polling, and enabling it does not bring it back. The next
        // activate does nothing because the repeater still counts as active; only deactivate
        // followed by activate polls again.
        _host.Enabled = false;
        _host.Enabled = true;
        repeater.activate();
        _world.Runner.StepSeconds(1f);
        Assert.Empty(_runs);
        Assert.True(repeater.IsActive);

        repeater.deactivate();
        repeater.activate();
        _world.Runner.StepSeconds(0.5f);
        Assert.NotEmpty(_runs);
    }

    [Theory]
    [InlineData(0.5f, 0f, true)]
    [InlineData(2f, 0f, false)]
    [InlineData(2f, 0.98f, false)] // the last sixtieth-of-a-second frame before 1 s
    [InlineData(2f, 1f, true)]
    public void The_interval_counts_from_minus_one_before_its_first_run(float interval, float at, bool runs)
    {
        int count = 0;
        var task = new TaskInterval(_host, interval, () => count++);
        _world.Runner.StepUntil(() => Time.GameTime >= at, 200);

        // The last run counts as time -1. At 0 one second has passed, enough for 0.5 but not for
        // 2; at 1 two seconds have passed.
        Assert.Equal(runs, task.requestTaskExecution());
        Assert.Equal(runs ? 1 : 0, count);
        Assert.False(task.requestTaskExecution());
    }
}
