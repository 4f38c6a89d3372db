using Vorn.Cameras;

namespace Game.Flow;

/// <summary>The camera that follows the player character.</summary>
public class MainCamera : BaseCamera<CameraType>
{
}
