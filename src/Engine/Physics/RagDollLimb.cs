using System.Numerics;

namespace Engine.Physics;

/// <summary>Sits on each limb of a rag doll so that whatever touches the limb can reach its muscle.</summary>
public sealed class RagDollLimb : Component
{
    public RagDoll? RagDoll { get; internal set; }

    public Muscle? Muscle { get; internal set; }

    /// <summary>Loosens the limb's hold on its pose by <paramref name="unpin"/> and pushes it at a world point.</summary>
    public void Hit(float unpin, Vector3 force, Vector3 position, ForceMode mode = ForceMode.Impulse)
    {
        if (RagDoll is { } ragDoll && Muscle is { } muscle)
        {
            ragDoll.Hit(muscle, unpin, force, position, mode);
        }
    }
}
