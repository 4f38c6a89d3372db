using Vorn.Cameras;

namespace Game.Flow;

/// <summary>The camera that renders blends between the other cameras.</summary>
public class TransitionCamera : BaseCamera<CameraType>
{
}
