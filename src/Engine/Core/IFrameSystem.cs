namespace Engine;

/// <summary>An engine layer stepped once per frame at its fixed place in the frame (tweens, animators).</summary>
public interface IFrameSystem
{
    void Update(Clock clock);
}
