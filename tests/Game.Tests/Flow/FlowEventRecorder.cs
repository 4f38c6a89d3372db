/*
 * Collects event names while the component is enabled, so that tests can count them; anything
 * dispatched earlier is missed. OnEnable and OnDisable have to list the same events with the same
 * payload types, or a handler stays registered after disabling. ON_PLATFORM_CHANGE carries a
 * SceneObject and the others an object, and the type argument picks the matching Record overload.
 */
using Engine;
using Vorn.Core;

namespace Game.Tests.Flow;

/// <summary>Records the game's level-cycle events in the order they were dispatched.</summary>
public sealed class FlowEventRecorder : Component
{
    public List<string> Events { get; } = [];

    public int Count(string name) => Events.FindAll(e => e == name).Count;

    protected override void OnEnable()
    {
        // The constants need their full name, because a bare Events here means the list property
        // above.
        this.addListener<object>(global::Game.Core.Events.LEVEL_LOADED, Record);
        this.addListener<object>(global::Game.Core.Events.LEVEL_STARTED, Record);
        this.addListener<object>(global::Game.Core.Events.LEVEL_COMPLETED, Record);
        this.addListener<object>(global::Game.Core.Events.LEVEL_FAILED, Record);
        this.addListener<object>(global::Game.Core.Events.ON_NEW_PLATFORM, Record);
        this.addListener<SceneObject>(global::Game.Core.Events.ON_PLATFORM_CHANGE, Record);
    }

    protected override void OnDisable()
    {
        this.removeListener<object>(global::Game.Core.Events.LEVEL_LOADED, Record);
        this.removeListener<object>(global::Game.Core.Events.LEVEL_STARTED, Record);
        this.removeListener<object>(global::Game.Core.Events.LEVEL_COMPLETED, Record);
        this.removeListener<object>(global::Game.Core.Events.LEVEL_FAILED, Record);
        this.removeListener<object>(global::Game.Core.Events.ON_NEW_PLATFORM, Record);
        this.removeListener<SceneObject>(global::Game.Core.Events.ON_PLATFORM_CHANGE, Record);
    }

    private void Record(object sender, Event<object> e) => Events.Add(e.eventName);

    private void Record(object sender, Event<SceneObject> e) => Events.Add(e.eventName);
}
