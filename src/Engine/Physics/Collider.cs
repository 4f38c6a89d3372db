namespace Engine.Physics;

/// <summary>A collision shape attached to a scene object; the physics layer gives it a body.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps but never pushes anything.</summary>
    public bool IsTrigger { get; set; }
}
