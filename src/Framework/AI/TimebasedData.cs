namespace Vorn.AI;

/// <summary>What the time-based conditions read: the player's level and when play time started counting.</summary>
[Serializable]
public struct TimebasedData
{
    /// <summary>The player's current level number.</summary>
    public int level;

    /// <summary>Unix time in seconds from which play time counts.</summary>
    public long initialPlayTime;
}
