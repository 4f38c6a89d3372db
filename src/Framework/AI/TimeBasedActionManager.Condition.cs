/*
 * Holds the settings that decide when a job may run: conditionType says whether the one-time or
 * the frequency setting is consulted. The names of these enum values, except those of JobScene,
 * become part of the preference key in Job.GetKey, so renaming one loses what was remembered under
 * it.
 */
namespace Vorn.AI;

public sealed partial class TimeBasedActionManager
{
    /// <summary>The kind of screen an <c>ON_JOB_SCENE_CHANGE</c> event reports.</summary>
    public enum JobScene
    {
        MENU = 0,
        INGAME = 1,
        ENDGAME = 2,
    }

    /// <summary>When a job may run.</summary>
    [Serializable]
    public sealed class Condition
    {
        public Type conditionType;
        public OneTimeConditions oneTimeCondition;
        public FrequencyConditions frequencyCondition;

        public enum Type
        {
            /// <summary>
            /// Such a job still qualifies on each event of its screen when frequencyCondition is
            /// LEVEL_BASED; otherwise it does not run.
            /// </summary>
            NONE = 0,
            ONE_TIME = 1,
            FREQUENCY = 2,
        }

        public enum OneTimeConditions
        {
            NONE = 0,
            MIN_LEVEL = 1,
            PLAY_TIME = 2,
            AFTER_DAYS = 3,
        }

        public enum FrequencyConditions
        {
            NONE = 0,
            LEVEL_BASED = 1,
            PLAY_TIME = 2,
            AFTER_DAYS = 3,
        }
    }
}
