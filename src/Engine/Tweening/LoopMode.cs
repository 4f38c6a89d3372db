namespace Engine.Tweening;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopMode
{
    /// <summary>Every pass runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Passes alternate direction: start to end, then end back to start.</summary>
    Yoyo,
}
