/*
 * Tests TimeBasedActionManager, which queues and runs jobs when a scene-change event arrives and
 * their conditions hold. Add registers a job whose action records its key and either calls its
 * completion callback or keeps it in a list. Arrive sets the player's level and dispatches the
 * event, and tests read the outcome straight after it. Preferences hold what each job last did,
 * under a key made of its name and condition, which is what stops repeats.
 */
using Engine;
using Engine.Platform;
using Framework.Tests.Utility;
using Vorn.AI;
using Vorn.Core;
using Vorn.Utility;
using static Vorn.AI.TimeBasedActionManager;

namespace Framework.Tests.AI;

public sealed class TimeBasedActionTests : IDisposable
{
    /// <summary>
    /// The clock is fixed at this moment, so play times can be worked out exactly.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private readonly TestWorld _world = new();
    private readonly TimeBasedActionManager _manager;
    private readonly List<string> _ran = [];
    /// <summary>
    /// Completion callbacks of jobs that were told not to finish, in the order they started; a test
    /// can call them later.
    /// </summary>
    private readonly List<Action> _held = [];

    public TimeBasedActionTests()
    {
        // The dispatcher is created first, so that one exists when the manager is added.
        new SceneObject("dispatcher").AddComponent<Dispatcher>();
        _manager = new SceneObject("jobs").AddComponent<TimeBasedActionManager>();
        Utils.Clock = new FixedClock(Now, TimeZoneInfo.Utc);
    }

    public void Dispose() => _world.Dispose();

    private Job Add(string key, Condition.Type type, Condition.OneTimeConditions oneTime = 0, Condition.FrequencyConditions frequency = 0, bool completes = true, JobScene scene = JobScene.MENU)
    {
        var job = new Job
        {
            jobKey = key,
            jobScene = scene,
            condition = new Condition { conditionType = type, oneTimeCondition = oneTime, frequencyCondition = frequency },
        };
        // Despite its name, this event is the job's action: it fires when the job starts and
        // receives the callback that lets the queue go on.
        job.onJobComplete!.AddListener(done =>
        {
            _ran.Add(key);
            if (completes)
            {
                done();
            }
            else
            {
                _held.Add(done);
            }
        });
        _manager.jobs.Add(job);
        return job;
    }

    /// <summary>
    /// A maxLevel of 0 sets no upper limit and a groupId of 0 means no group. The values are filled
    /// in after the job is listed, which is early enough because conditions are evaluated only when
    /// an event arrives.
    /// </summary>
    private Job LevelBased(string key, int minLevel, int interval, int maxLevel = 0, int group = 0, bool completes = true)
    {
        var job = Add(key, Condition.Type.FREQUENCY, frequency: Condition.FrequencyConditions.LEVEL_BASED, completes: completes);
        (job.minLevel, job.levelInterval, job.maxLevel, job.groupId) = (minLevel, interval, maxLevel, group);
        return job;
    }

    private void Arrive(JobScene scene, int level)
    {
        // The level must be set before the dispatch, since the handler reads it while the event is
        // delivered.
        _manager.dataSo.level = level;
        Dispatcher.instance!.dispatch(this, new Event<JobScene>(VornConstants.Events.ON_JOB_SCENE_CHANGE, scene), false);
    }

    [Theory]
    [InlineData(Condition.Type.ONE_TIME, Condition.OneTimeConditions.MIN_LEVEL, Condition.FrequencyConditions.NONE, "TimeBasedAction_rateONE_TIMEMIN_LEVEL")]
    [InlineData(Condition.Type.FREQUENCY, Condition.OneTimeConditions.NONE, Condition.FrequencyConditions.LEVEL_BASED, "TimeBasedAction_rateFREQUENCYLEVEL_BASED")]
    [InlineData(Condition.Type.NONE, Condition.OneTimeConditions.PLAY_TIME, Condition.FrequencyConditions.LEVEL_BASED, "TimeBasedAction_rateNONE")]
    public void The_preference_key_names_the_job_and_its_condition(Condition.Type type, Condition.OneTimeConditions oneTime, Condition.FrequencyConditions frequency, string expected) =>
        Assert.Equal(expected, Add("rate", type, oneTime, frequency).GetKey());

    [Fact]
    public void A_one_time_level_job_waits_for_its_level_and_never_runs_again()
    {
        var job = Add("rate", Condition.Type.ONE_TIME, Condition.OneTimeConditions.MIN_LEVEL);
        job.minLevel = 3;

        Arrive(JobScene.MENU, 2);
        Assert.Empty(_ran);
        Arrive(JobScene.MENU, 3);
        Arrive(JobScene.MENU, 4);
        Arrive(JobScene.MENU, 9);

        Assert.Equal(["rate"], _ran);
        // The stored 1 marks the job as done, which is why levels 4 and 9 start nothing.
        Assert.Equal(1, Preferences.GetInt(job.GetKey()));
    }

    [Fact]
    public void Jobs_of_another_screen_are_not_considered()
    {
        Add("end", Condition.Type.NONE, frequency: Condition.FrequencyConditions.LEVEL_BASED, scene: JobScene.ENDGAME);

        Arrive(JobScene.INGAME, 1);
        Assert.Empty(_ran);
        Arrive(JobScene.ENDGAME, 1);
        Assert.Equal(["end"], _ran);
    }

    [Fact]
    public void A_level_based_job_runs_on_its_phase_from_the_first_level_on_once_per_level()
    {
        LevelBased("ad", minLevel: 5, interval: 2);
        var levels = new List<int>();

        for (int level = 1; level <= 10; level++)
        {
            int before = _ran.Count;
            Arrive(JobScene.MENU, level);
            // The same level arrives twice; the stored level has to keep the second event from
            // running the job again.
            Arrive(JobScene.MENU, level);
            // Adds the level once for each run, so a double run would show up as a repeated
            // number.
            levels.AddRange(Enumerable.Repeat(level, _ran.Count - before));
        }

        // From level 5 on, a level qualifies when its distance from 5 is a multiple of 2: 5, 7 and
        // 9, but not 6, 8 or 10.
        Assert.Equal([5, 7, 9], levels);
        Assert.Equal(9, Preferences.GetInt("TimeBasedAction_adFREQUENCYLEVEL_BASED"));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(12, false)]
    public void A_level_based_job_stops_qualifying_at_its_max_level(int level, bool runs)
    {
        LevelBased("ad", minLevel: 0, interval: 1, maxLevel: 10);

        Arrive(JobScene.MENU, level);

        // The maximum is exclusive: 9 still runs and 10 no longer does.
        Assert.Equal(runs, _ran.Count == 1);
    }

    [Fact]
    public void An_interval_of_zero_lets_only_the_first_level_qualify()
    {
        LevelBased("ad", minLevel: 4, interval: 0);

        for (int level = 1; level <= 8; level++)
        {
            Arrive(JobScene.MENU, level);
        }

        // Without an interval there is no later phase, so only level 4 itself qualifies.
        Assert.Equal(["ad"], _ran);
    }

    [Fact]
    public void Only_the_first_job_of_a_group_is_queued_in_one_event()
    {
        LevelBased("first", 1, 1, group: 4);
        LevelBased("second", 1, 1, group: 4);
        LevelBased("ungrouped", 1, 1);

        Arrive(JobScene.MENU, 3);

        Assert.Equal(["first", "ungrouped"], _ran);
        // The group mate that was passed over has nothing stored, so it does not count as done.
        Assert.Equal(0, Preferences.GetInt("TimeBasedAction_secondFREQUENCYLEVEL_BASED"));
    }

    [Fact]
    public void A_handler_that_never_calls_back_blocks_the_queue_until_the_next_event()
    {
        LevelBased("slow", 1, 1, completes: false);
        LevelBased("next", 1, 1);

        Arrive(JobScene.MENU, 2);
        Assert.Equal(["slow"], _ran);
        Assert.Single(_manager.PendingJobs);

        // Slow was stored with level 2 when it started, so the second event leaves it out. Next
        // never started, so it is queued afresh and runs.
        Arrive(JobScene.MENU, 2);
        Assert.Equal(["slow", "next"], _ran);
        Assert.Empty(_manager.PendingJobs);
    }

    [Fact]
    public void A_callback_called_twice_starts_the_next_job_only_once()
    {
        LevelBased("slow", 1, 1, completes: false);
        LevelBased("a", 1, 1, completes: false);
        LevelBased("b", 1, 1, completes: false);

        Arrive(JobScene.MENU, 2);
        _held[0]();
        // The first call moved the queue on to a, which is now waiting for its own callback. This
        // stale one must not push it on to b.
        _held[0]();

        Assert.Equal(["slow", "a"], _ran);
    }

    [Fact]
    public void Without_a_network_a_job_that_needs_one_is_not_queued_and_keeps_its_stored_value()
    {
        DeviceInfo.Network = NetworkReach.None;
        var job = LevelBased("online", 1, 1);
        job.connectionNeeds = true;
        // Level 1 is stored as the last run, so level 2 would qualify if only the connection were
        // there.
        Preferences.SetInt(job.GetKey(), 1);

        Arrive(JobScene.MENU, 2);
        Assert.Empty(_ran);
        Assert.Equal(1, Preferences.GetInt(job.GetKey()));

        DeviceInfo.Network = NetworkReach.MobileData;
        Arrive(JobScene.MENU, 2);
        Assert.Equal(["online"], _ran);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(45, true)]
    [InlineData(29, false)]
    [InlineData(70, true)]      // 1 h 10 min: the minutes component alone (10) would say no
    [InlineData(125, true)]
    [InlineData(-40, false)]    // a start in the future has no play time yet
    public void A_play_time_job_counts_all_the_minutes_since_play_began(int minutesAgo, bool runs)
    {
        var job = Add("play", Condition.Type.ONE_TIME, Condition.OneTimeConditions.PLAY_TIME);
        job.minPlayTime = 30;
        // The start is stored in Unix seconds. With 70 minutes it lies 4200 seconds back; with -40
        // it lies 2400 seconds ahead of the clock.
        _manager.dataSo.initialPlayTime = Now.ToUnixTimeSeconds() - (minutesAgo * 60);

        Arrive(JobScene.MENU, 1);

        // The minimum of 30 minutes is inclusive: 30 runs and 29 does not.
        Assert.Equal(runs, _ran.Count == 1);
    }

    [Theory]
    [InlineData(Condition.Type.ONE_TIME, Condition.OneTimeConditions.AFTER_DAYS, Condition.FrequencyConditions.NONE)]
    [InlineData(Condition.Type.ONE_TIME, Condition.OneTimeConditions.NONE, Condition.FrequencyConditions.LEVEL_BASED)]
    [InlineData(Condition.Type.FREQUENCY, Condition.OneTimeConditions.NONE, Condition.FrequencyConditions.PLAY_TIME)]
    [InlineData(Condition.Type.FREQUENCY, Condition.OneTimeConditions.NONE, Condition.FrequencyConditions.AFTER_DAYS)]
    [InlineData(Condition.Type.NONE, Condition.OneTimeConditions.MIN_LEVEL, Condition.FrequencyConditions.NONE)]
    public void Conditions_nothing_evaluates_never_queue(Condition.Type type, Condition.OneTimeConditions oneTime, Condition.FrequencyConditions frequency)
    {
        Add("never", type, oneTime, frequency);

        // No level or time limit is set on the job, so the condition alone keeps it from being
        // queued.
        Arrive(JobScene.MENU, 50);

        Assert.Empty(_ran);
    }

    [Fact]
    public void A_job_counts_as_done_when_it_starts_and_a_job_without_an_action_ends_processing()
    {
        var silent = LevelBased("silent", 1, 1);
        silent.onJobComplete = null;
        LevelBased("after", 1, 1);

        Arrive(JobScene.MENU, 3);
        // The level is stored although there was no action to call. With nobody to call back, the
        // queue stops before the second job.
        Assert.Equal(3, Preferences.GetInt(silent.GetKey()));
        Assert.Empty(_ran);

        Arrive(JobScene.MENU, 3);
        // Silent is already stored for level 3, so this event queues only the second job.
        Assert.Equal(["after"], _ran);
    }

    [Fact]
    public void A_disabled_manager_ignores_the_event()
    {
        LevelBased("ad", 1, 1);
        // Disabled after the job is listed, so only the manager's state can keep the job from
        // running.
        _manager.Enabled = false;

        Arrive(JobScene.MENU, 2);

        Assert.Empty(_ran);
    }
}
