namespace Vorn.Core;

/// <summary>
/// A handler of (sender, event). Handlers chain into one list that runs in the order they were
/// added; two handlers are equal when they call the same method on the same target, which is what
/// lets a component remove a handler it builds afresh.
/// </summary>
public delegate void EventHandler<T>(object sender, Event<T> eventData);
