namespace Game.Core;

/// <summary>Event names of the game's menus on the dispatcher, beside the level's own in <see cref="Events"/>.</summary>
public static class MenuEvents
{
    /// <summary>Payload: the sender; the player chose another language, and texts built in code are to be shown again.</summary>
    public const string LANGUAGE_CHANGED = "LANGUAGE_CHANGED";
}
