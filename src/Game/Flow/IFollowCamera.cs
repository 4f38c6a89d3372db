namespace Game.Flow;

/// <summary>A camera that follows the character in one of the <see cref="FollowCameraType"/> styles.</summary>
public interface IFollowCamera
{
    FollowCameraType followCameraType { get; }
}
