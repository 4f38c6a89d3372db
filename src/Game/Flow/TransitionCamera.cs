using Vorn.Cameras;

/// <summary>The camera that renders blends between the other cameras.</summary>
public class TransitionCamera : BaseCamera<CameraType>
{
}
