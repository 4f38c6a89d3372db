namespace Game.Core;

/// <summary>
/// The game's event names on the dispatcher. Code always refers to the fields; two values differ
/// from their field names, and only the values ever reach the dispatcher.
/// </summary>
public class Events
{
    public static string ON_COLLISION_ENTER = "ON_COLLISION_ENTER";

    /// <summary>Payload: the contact record; propagated when a physics contact ends.</summary>
    public static string ON_COLLISION_EXIT = "ON_COLLISION_EXIT";

    /// <summary>Payload: the other collider; propagated when a trigger collider is entered.</summary>
    public static string ON_TRIGGER_ENTER = "ON_TRIGGER_ENTER";

    /// <summary>Payload: the other collider; propagated when a trigger collider is left.</summary>
    public static string ON_TRIGGER_EXIT = "ON_TRIGGER_EXIT";

    public static string ON_GRAB_ENEMY = "ON_GRAB_ENEMY";

    public static string ON_GRAB_CLOTHES = "ON_GRAB_CLOTHES";

    public static string ON_IMPACT_EACHOTHER = "ON_IMPATCH_EACHOTHER";

    public static string ON_IMPACT_GROUND = "ON_IMPATCH_GROUND";

    /// <summary>Payload: the player's scene object, on leaving a platform that is not the last.</summary>
    public static string ON_PLATFORM_CHANGE = "ON_PLATFORM_CHANGE";

    /// <summary>Payload: the player controller, on arriving on a platform.</summary>
    public static string ON_NEW_PLATFORM = "ON_NEW_PLATFORM";

    /// <summary>Payload: the sender; asks the player controller to count the platform's enemies.</summary>
    public static string CHECK_ENEMY_COUNT = "CHECK_ENEMY_COUNT";

    /// <summary>Payload: the sender; after a ground slam, restores the hands' position.</summary>
    public static string NORMAL_POSSCALE = "NORMAL_POSSCALE";

    /// <summary>Payload: a scene object (empty); both held enemies hit each other.</summary>
    public static string LEFT_ENEMY = "LEFT_ENEMY";

    public static string LEVEL_STARTED = "LEVEL_STARTED";

    public static string LEVEL_LOADED = "LEVEL_LOADED";

    public static string LEVEL_FAILED = "LEVEL_FAILED";

    public static string LEVEL_COMPLETED = "LEVEL_COMPLETED";

    /// <summary>Payload: the hand's scene object that grabbed an enemy.</summary>
    public static string PLAY_GRABANIMATION = "PLAY_GRABANIMATION";

    public static string LEVEL_END = "LEVEL_END";

    public static string NEW_LEVEL = "NEW_LEVEL";

    public static string ON_ANIM_CONT = "ON_ANIM_CONT";

    public static string SHOW_GRAB_TUT = "SHOW_GRAB_TUT";

    public static string SHOW_GROUND_HIT_TUT = "SHOW_GROUND_HIT_TUT";

    public static string SHOW_HIT_TOGETHER = "SHOW_HIT_TOGETHER";
}
