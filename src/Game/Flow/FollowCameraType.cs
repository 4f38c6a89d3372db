namespace Game.Flow;

/// <summary>The follow camera's style.</summary>
public enum FollowCameraType
{
    Default = 0,
    CrossLook = 1,
    FarAway = 2,
}
