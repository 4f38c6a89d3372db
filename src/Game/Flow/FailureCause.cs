namespace Game.Flow;

/// <summary>Why a level was failed: what reached the character.</summary>
public enum FailureCause
{
    /// <summary>Not failed, or failed by something the game does not name.</summary>
    None,

    /// <summary>A running enemy reached the character.</summary>
    Runner,

    /// <summary>A thrown bomb hit the character.</summary>
    Bomb,
}
