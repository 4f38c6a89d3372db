using Engine;

namespace Game.Flow;

/// <summary>Optional start-up object of a scene: caps the frame rate at 60 from its first frame.</summary>
public class ApplicationManager : Component
{
    // Its per-frame step does nothing, so it is not overridden.
    protected override void Start() => Time.TargetFrameRate = 60;

    // Meant for a social SDK's "shown/hidden behind our screen" notification; nothing registers it.
    private void OnSocialScreenVisibilityChanged(bool shown) => Time.TimeScale = shown ? 1f : 0f;
}
