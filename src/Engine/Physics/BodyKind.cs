namespace Engine.Physics;

/// <summary>How a body takes part in the simulation, as far as contact reports are concerned.</summary>
internal enum BodyKind
{
    /// <summary>A collider without a rigid body that has never moved.</summary>
    Static,

    /// <summary>A collider without a rigid body whose transform has moved; it is driven like a kinematic body.</summary>
    MovingStatic,

    Kinematic,

    Dynamic,
}
