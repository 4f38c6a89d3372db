using Vorn.Cameras;

namespace Game.Flow;

/// <summary>The game's camera manager, keyed by <see cref="CameraType"/>.</summary>
public class CameraManager : BaseCameraManager<CameraType>
{
}
