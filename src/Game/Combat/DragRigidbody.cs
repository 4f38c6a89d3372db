using Engine;

/// <summary>A hand's grabbing logic; disabled with the arms when the level ends.</summary>
public class DragRigidbody : Component
{
}
