using Vorn.Cameras;

/// <summary>The camera that follows the player character.</summary>
public class MainCamera : BaseCamera<CameraType>
{
}
