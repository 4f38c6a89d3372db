/*
 * Lets code read an event's name without knowing its payload type.
 */
namespace Vorn.Core;

public interface IEvent
{
    string eventName { get; }
}
