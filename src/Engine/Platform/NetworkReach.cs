namespace Engine.Platform;

/// <summary>How the device can reach the network.</summary>
public enum NetworkReach
{
    None = 0,
    MobileData = 1,
    LocalNetwork = 2,
}
