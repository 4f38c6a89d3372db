using System.Numerics;
using Engine;
using Engine.Platform;

namespace Vorn.Core;

/// <summary>
/// Component-side access to the dispatcher (the component's scene object is the listener key and
/// the sender) and small helpers. Without a dispatcher the event operations do nothing.
/// </summary>
public static partial class VornExtensions
{
    public static void addListener<T>(this Component component, string eventName, EventHandler<T> handler) =>
        Dispatcher.instance?.add(eventName, component.SceneObject, handler);

    public static void removeListener<T>(this Component component, string eventName, EventHandler<T> handler) =>
        Dispatcher.instance?.remove(eventName, component.SceneObject, handler);

    public static void dispatchEvent<T>(this Component component, Event<T> e, bool localPropagation = false) =>
        Dispatcher.instance?.dispatch(component.SceneObject, e, localPropagation);

    public static void propagateEvent<T>(this Component component, Event<T> e) =>
        Dispatcher.instance?.propagate(component.SceneObject, e);

    /// <summary>The component of type T on the same scene object, added when there is none.</summary>
    public static T GetOrAddComponent<T>(this Component component)
        where T : Component, new() =>
        component.GetComponent<T>() ?? component.SceneObject.AddComponent<T>();

    /// <summary>A uniformly random float between vector.X and vector.Y.</summary>
    public static float random(this Vector2 vector) => SeededRandom.RangeInclusive(vector.X, vector.Y);
}
