namespace Engine.Physics;

/// <summary>How hard the physics tries not to let a fast body pass through others.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}
