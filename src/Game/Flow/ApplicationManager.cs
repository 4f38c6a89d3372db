using Engine;

namespace Game.Flow;

/// <summary>
/// Optional start-up object of a scene: caps the frame rate at 60 from its first frame. The desktop
/// has no social SDK whose own screen could hide the game, so there is no shown/hidden handler here.
/// </summary>
public class ApplicationManager : Component
{
    // Its per-frame step does nothing, so it is not overridden.
    protected override void Start() => Time.TargetFrameRate = 60;
}
