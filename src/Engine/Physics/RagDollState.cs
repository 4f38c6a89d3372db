namespace Engine.Physics;

/// <summary>What drives a rag doll's limbs.</summary>
public enum RagDollState
{
    /// <summary>Muscles hold the limbs in their pose (weighted by each limb's pin weight).</summary>
    Alive = 0,

    /// <summary>No muscle works: the figure is limp and only joints and contacts act on it.</summary>
    Dead = 1,

    /// <summary>Every limb is held still where it is (kinematic).</summary>
    Frozen = 2,
}
