namespace Engine.Animation;

/// <summary>A key frame's time, so position and rotation keys share one search and one sort.</summary>
public interface ITimedKey
{
    float Time { get; }
}
