/*
 * Checks how events are named and delivered, using a Dispatcher on a scene object of its own: a
 * handler is found by the string value of the event name and runs only if its payload type fits.
 * Two more tests pin down the set of event names and the project's layer table.
 */
using Engine;
using Game.Core;
using Vorn.Core;

namespace Game.Tests.Flow;

public sealed class GameEventNameTests : IDisposable
{
    private readonly TestWorld _world = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this has to stay below the world in which the
    /// scene object is created.
    /// </summary>
    private readonly Dispatcher _dispatcher = new SceneObject("Dispatcher").AddComponent<Dispatcher>();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Impact_names_travel_under_their_misspelled_values_only()
    {
        var heard = new List<string>();
        // The constant's value is spelled ON_IMPATCH_EACHOTHER, so the second handler, registered
        // under the correctly spelled literal, must stay silent.
        _dispatcher.add<object>(Events.ON_IMPACT_EACHOTHER, (_, e) => heard.Add("field:" + e.eventName));
        _dispatcher.add<object>("ON_IMPACT_EACHOTHER", (_, _) => heard.Add("literal"));

        _dispatcher.dispatch<object>(this, new Event<object>(Events.ON_IMPACT_EACHOTHER, this), false);

        Assert.Equal(["field:ON_IMPATCH_EACHOTHER"], heard);
        Assert.Equal("ON_IMPATCH_GROUND", Events.ON_IMPACT_GROUND);
    }

    [Fact]
    public void A_handler_of_the_wrong_payload_type_is_not_run_and_the_mismatch_is_logged()
    {
        var ran = false;
        _dispatcher.add<float>(Events.LEVEL_LOADED, (_, _) => ran = true);

        _dispatcher.dispatch<object>(this, new Event<object>(Events.LEVEL_LOADED, this), false);

        Assert.False(ran);
        Assert.True(_world.Log.Contains("[Dispatcher::dispatch] Delegate signatures is not matched with method signature! Vorn.Core.EventHandler`1[System.Single]"));
    }

    [Fact]
    public void There_are_twenty_four_distinct_event_names()
    {
        // Reflection picks up the public fields of Events, so adding or removing a constant means
        // changing the count below.
        var values = typeof(Events).GetFields().Select(f => (string)f.GetValue(null)!).ToArray();
        Assert.Equal(24, values.Length);
        Assert.Equal(24, values.Distinct().Count());
    }

    [Fact]
    public void The_project_layer_table_defines_the_names_the_game_looks_up_and_the_ground_at_eleven()
    {
        ProjectLayers.Apply();
        foreach (var name in new[] { "EnemyParent", "StartPos", "EndPos", "LevelEnd", "Bomb", "Drag", "Player", "Puppet" })
        {
            Assert.InRange(LayerMask.NameToLayer(name), 6, 31);
        }

        Assert.Equal(11, LayerMask.NameToLayer("Ground"));
    }
}
