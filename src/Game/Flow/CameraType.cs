namespace Game.Flow;

/// <summary>The game's camera keys.</summary>
public enum CameraType
{
    Transition = 0,
    Main = 1,
}
