namespace Vorn.Core;

public static class VornConstants
{
    /// <summary>The framework's own event names; each value is its own name.</summary>
    public static class Events
    {
        /// <summary>Payload: bool, sound on or off.</summary>
        public const string SETTINGS_SOUND_STATE_CHANED = "SETTINGS_SOUND_STATE_CHANED";

        /// <summary>Payload: the current game phase of the time-based actions.</summary>
        public const string ON_JOB_SCENE_CHANGE = "ON_JOB_SCENE_CHANGE";
    }
}
