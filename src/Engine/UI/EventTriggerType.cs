/*
 * Selects which EventTriggerEntry callbacks EventTrigger runs for a pointer event.
 */
namespace Engine.UI;

public enum EventTriggerType
{
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
}
