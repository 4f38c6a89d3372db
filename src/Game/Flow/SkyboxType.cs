namespace Game.Flow;

/// <summary>The sky style.</summary>
public enum SkyboxType
{
    SkyboxPurple = 0,
    SkyboxBlue = 1,
}
