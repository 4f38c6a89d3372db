using Engine;

/// <summary>One stretchy arm's pointer control; disabled when the level ends.</summary>
public class ArmController : Component
{
}
