namespace Vorn.AI;

public sealed partial class TimeBasedActionManager
{
    /// <summary>An authored occasional action and the conditions under which it runs.</summary>
    [Serializable]
    public sealed class Job
    {
        public Condition condition = new();
        public JobScene jobScene = JobScene.MENU;
        public string jobKey = "key_???";

        /// <summary>Jobs of one non-zero group never wait in the queue together; 0 means no group.</summary>
        public int groupId;

        /// <summary><c>MIN_LEVEL</c>: the first level; <c>LEVEL_BASED</c>: the phase of the interval.</summary>
        public int minLevel;

        /// <summary><c>LEVEL_BASED</c>: from this level on the job no longer qualifies; 0 means no limit.</summary>
        public int maxLevel;

        /// <summary><c>PLAY_TIME</c>: minutes.</summary>
        public float minPlayTime;

        public int levelInterval;
        public bool connectionNeeds;
        public int afterDays;
        public bool expend;
        public OnJobCompletedEvent? onJobComplete = new();

        /// <summary>The preference key that remembers what this job has done, for example TimeBasedAction_rateONE_TIMEMIN_LEVEL.</summary>
        public string GetKey()
        {
            var key = TAG + jobKey + condition.conditionType.ToString();
            return condition.conditionType switch
            {
                Condition.Type.ONE_TIME => key + condition.oneTimeCondition.ToString(),
                Condition.Type.FREQUENCY => key + condition.frequencyCondition.ToString(),
                _ => key,
            };
        }
    }
}
