using Engine;
using Engine.Platform;
using Vorn.Core;
using Vorn.Utility;
using FrequencyConditions = Vorn.AI.TimeBasedActionManager.Condition.FrequencyConditions;
using OneTimeConditions = Vorn.AI.TimeBasedActionManager.Condition.OneTimeConditions;
using Type = Vorn.AI.TimeBasedActionManager.Condition.Type;

namespace Vorn.AI;

/// <summary>
/// Runs occasional authored jobs at moments of the player's career: once after a level or some
/// play time, or every n levels. Each <c>ON_JOB_SCENE_CHANGE</c> event queues the jobs of that
/// screen whose conditions hold, and the queue runs one job after the other, each handler calling
/// back when it is done. What has run is remembered in the preferences under "TimeBasedAction_" keys.
/// </summary>
public sealed partial class TimeBasedActionManager : Component
{
    public const string TAG = "TimeBasedAction_";

    public List<Job> jobs = [];
    public TimebasedData dataSo;

    private readonly Queue<Job> pendingJobs = new();

    /// <summary>The jobs waiting to run, in order (for inspection).</summary>
    public IReadOnlyCollection<Job> PendingJobs => pendingJobs;

    protected override void OnEnable() =>
        this.addListener<JobScene>(VornConstants.Events.ON_JOB_SCENE_CHANGE, checkJobs);

    protected override void OnDisable() =>
        this.removeListener<JobScene>(VornConstants.Events.ON_JOB_SCENE_CHANGE, checkJobs);

    private void checkJobs(object sender, Event<JobScene> e)
    {
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            if (job.jobScene == e.data && Qualifies(job))
            {
                Enqueue(job);
            }
        }

        CheckPendingJobs();
    }

    private bool Qualifies(Job job)
    {
        var condition = job.condition;
        switch (condition.conditionType)
        {
            case Type.NONE:
                return condition.frequencyCondition == FrequencyConditions.LEVEL_BASED;
            case Type.ONE_TIME when condition.oneTimeCondition == OneTimeConditions.MIN_LEVEL:
                return Preferences.GetInt(job.GetKey()) != 1 && dataSo.level >= job.minLevel && ConnectionHolds(job);
            case Type.ONE_TIME when condition.oneTimeCondition == OneTimeConditions.PLAY_TIME:
                return Preferences.GetInt(job.GetKey()) != 1 && job.minPlayTime <= PlayedMinutes() && ConnectionHolds(job);
            case Type.FREQUENCY when condition.frequencyCondition == FrequencyConditions.LEVEL_BASED:
                return IntervalHolds(job) && ConnectionHolds(job);
            default:
                return false;
        }
    }

    // All the minutes since play began. getMinutesFrom is only the minutes component (0 to 59), so a
    // 30-minute job would qualify in the second half of each hour and never in the first.
    private double PlayedMinutes() =>
        (Utils.Clock.GetUtcNow() - DateTimeOffset.FromUnixTimeSeconds(dataSo.initialPlayTime)).TotalMinutes;

    private bool IntervalHolds(Job job)
    {
        var level = dataSo.level;
        // minLevel is where the interval starts: levels before it are not on its phase, whatever
        // their distance to it.
        var onPhase = level >= job.minLevel
            && (job.levelInterval == 0 ? level == job.minLevel : (level - job.minLevel) % job.levelInterval == 0);
        return onPhase
            && level != Preferences.GetInt(job.GetKey())
            && (job.maxLevel == 0 || level < job.maxLevel)
            && (job.groupId == 0 || !GroupIsWaiting(job.groupId));
    }

    private bool GroupIsWaiting(int groupId)
    {
        foreach (var waiting in pendingJobs)
        {
            if (waiting.groupId == groupId)
            {
                return true;
            }
        }

        return false;
    }

    private static bool ConnectionHolds(Job job) => !job.connectionNeeds || DeviceInfo.Network != NetworkReach.None;

    private void Enqueue(Job job)
    {
        if (!pendingJobs.Contains(job))
        {
            pendingJobs.Enqueue(job);
        }
    }

    private void CheckPendingJobs()
    {
        if (pendingJobs.Count == 0)
        {
            return;
        }

        var job = pendingJobs.Dequeue();
        var condition = job.condition;
        if (condition.conditionType == Type.FREQUENCY && condition.frequencyCondition == FrequencyConditions.LEVEL_BASED)
        {
            Preferences.SetInt(job.GetKey(), dataSo.level);
        }
        else if (condition.conditionType == Type.ONE_TIME
            && condition.oneTimeCondition is OneTimeConditions.MIN_LEVEL or OneTimeConditions.PLAY_TIME)
        {
            Preferences.SetInt(job.GetKey(), 1);
        }

        if (job.onJobComplete is not null)
        {
            // Each job's callback works once: a handler that calls it twice (or two handlers that
            // both call it) must not start two of the following jobs at the same time.
            var done = false;
            job.onJobComplete.Invoke(() =>
            {
                if (!done)
                {
                    done = true;
                    CheckPendingJobs();
                }
            });
        }
    }
}
