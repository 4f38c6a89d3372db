/*
 * Checks how Dispatcher delivers typed events globally, locally and up the parent chain, and how
 * it treats mismatched payload types and changes made during a delivery. xUnit builds a new
 * instance for each test, so each one starts with its own TestWorld and a Dispatcher created
 * inside it. Handlers append short text entries to the shared _calls list, and most tests compare
 * the whole list, which checks order, count and sender together. Listener registers itself through
 * the component extensions, while Global is registered on the dispatcher directly, without an
 * owning object.
 */
using Engine;
using Vorn.Core;

namespace Framework.Tests.Core;

public sealed class DispatcherTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly Dispatcher _dispatcher;
    private readonly List<string> _calls = [];

    public DispatcherTests()
    {
        // The extension calls in Listener take no dispatcher argument, so this component has to
        // exist before the first Listener is enabled.
        _dispatcher = new SceneObject("Dispatcher").AddComponent<Dispatcher>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Registers through the component extensions when enabled, as game components do.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Stays null until a test assigns it, and OnEvent dereferences it unchecked. A Listener
        /// added without the AddListener helper therefore needs this set before any event is sent.
        /// </summary>
        public List<string>? Calls;
        public string EventName = "E";
        public bool StopPropagation;

        /// <summary>
        /// Uses EventName as it stands at the moment of enabling. OnDisable has to see the same
        /// name, or it would look for an entry that was never made.
        /// </summary>
        protected override void OnEnable() => this.addListener<int>(EventName, OnEvent);

        /// <summary>
        /// The method group creates a new delegate object here, so removal works only if handlers
        /// are matched by target and method, not by reference.
        /// </summary>
        protected override void OnDisable() => this.removeListener<int>(EventName, OnEvent);

        private void OnEvent(object sender, Event<int> e)
        {
            // Entries read receiver<-sender:payload. A sender that is not a SceneObject falls back
            // to ToString, so a dispatch from the test class itself prints its full type name.
            Calls!.Add($"{Name}<-{(sender as SceneObject)?.Name ?? sender?.ToString()}:{e.data}");
            if (StopPropagation)
            {
                e.stopPropagate = true;
            }
        }
    }

    private Listener AddListener(string objectName, Transform? parent = null, bool stop = false)
    {
        var obj = new SceneObject(objectName);
        obj.Transform.SetParent(parent);
        var listener = obj.AddComponent<Listener>();
        listener.Calls = _calls;
        listener.StopPropagation = stop;
        return listener;
    }

    /// <summary>
    /// Writes the fixed word "global" as receiver. With a sender that is not a SceneObject the name
    /// part is empty, as in "global&lt;-:1".
    /// </summary>
    private void Global(object sender, Event<int> e) => _calls.Add($"global<-{(sender as SceneObject)?.Name}:{e.data}");

    [Fact]
    public void Global_delivery_reaches_every_listener_in_creation_order_with_the_sender_unchanged()
    {
        var a = AddListener("a");
        AddListener("b");
        // Registered after both listeners, so its entry has to come last in the expected list.
        _dispatcher.add<int>("E", Global);

        a.dispatchEvent(new Event<int>("E", 7));

        Assert.Equal(["a<-a:7", "b<-a:7", "global<-a:7"], _calls);
    }

    [Fact]
    public void Local_delivery_reaches_only_the_senders_own_components()
    {
        var a = AddListener("a");
        // A second Listener on the same object also reports the name "a". The two identical
        // entries expected below show that both components ran, while "b" and the global handler
        // did not.
        var second = a.SceneObject.AddComponent<Listener>();
        second.Calls = _calls;
        AddListener("b");
        _dispatcher.add<int>("E", Global);

        a.dispatchEvent(new Event<int>("E", 1), localPropagation: true);

        Assert.Equal(["a<-a:1", "a<-a:1"], _calls);
    }

    [Fact]
    public void Upward_propagation_visits_sender_then_ancestors_with_the_original_sender()
    {
        var root = AddListener("root");
        // This object has no listener, so the walk has to pass through a gap in the chain to get
        // from child to root.
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(root.Transform);
        var child = AddListener("child", middle.Transform);
        AddListener("offPath");
        _dispatcher.add<int>("E", Global);

        child.propagateEvent(new Event<int>("E", 3));

        Assert.Equal(["child<-child:3", "root<-child:3"], _calls);
    }

    [Fact]
    public void Propagation_stops_where_a_handler_sets_stop_propagate()
    {
        var root = AddListener("root");
        // This handler logs before it raises the flag, so "middle" still appears in the list and
        // only root, further up, is cut off.
        var middle = AddListener("middle", root.Transform, stop: true);
        var child = AddListener("child", middle.Transform);

        child.propagateEvent(new Event<int>("E", 0));

        Assert.Equal(["child<-child:0", "middle<-child:0"], _calls);
    }

    [Fact]
    public void Propagation_from_a_child_without_handler_reaches_the_parent_and_a_bare_root_ends_quietly()
    {
        var parent = AddListener("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var bareRoot = new SceneObject("bare");

        _dispatcher.propagate(child, new Event<int>("E", 5));
        // With neither a handler nor a parent there is nothing to visit. The call must return
        // without throwing and without adding an entry.
        _dispatcher.propagate(bareRoot, new Event<int>("E", 6));

        Assert.Equal(["parent<-child:5"], _calls);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_fresh_removal_takes_one_copy()
    {
        _dispatcher.add<int>("E", Global);
        _dispatcher.add<int>("E", Global);
        _dispatcher.dispatch<int>(this, new Event<int>("E", 1), false);
        Assert.Equal(2, _calls.Count);

        _calls.Clear();
        // Builds a separate but equal delegate, so the removal cannot succeed by reference. One of
        // the two copies goes, and the next dispatch runs once. The type name is fully qualified
        // because System also has an EventHandler<T>.
        _dispatcher.remove<int>("E", new Vorn.Core.EventHandler<int>(Global));
        _dispatcher.dispatch<int>(this, new Event<int>("E", 2), false);
        Assert.Single(_calls);

        _calls.Clear();
        _dispatcher.remove<int>("E", Global);
        _dispatcher.dispatch<int>(this, new Event<int>("E", 3), false);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Disabling_a_component_removes_its_handler_built_afresh()
    {
        var a = AddListener("a");
        // Disabling runs OnDisable, which passes a newly built delegate to the removal.
        a.Enabled = false;
        _dispatcher.dispatch<int>(this, new Event<int>("E", 1), false);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Payload_mismatch_logs_each_operation_line_and_delivery_goes_on()
    {
        var floatListener = new SceneObject("floaty");
        // This first registration fixes the handler type of "E" on this object as float. Each int
        // operation on the object below then meets a mismatch, which is logged and not thrown.
        _dispatcher.add<float>("E", floatListener, (_, _) => _calls.Add("float"));
        AddListener("b");

        _dispatcher.add<int>("E", floatListener, Global);
        _dispatcher.remove<int>("E", floatListener, Global);
        // Global delivery logs the mismatch at floaty and carries on to "b", giving the single
        // entry with payload 4. The local dispatch and the propagation that follow find only the
        // mismatched handler, so 5 and 6 never show up.
        _dispatcher.dispatch<int>(floatListener, new Event<int>("E", 4), false);
        _dispatcher.dispatch<int>(floatListener, new Event<int>("E", 5), true);
        _dispatcher.propagate(floatListener, new Event<int>("E", 6));

        // The type in the message is the registered float handler, not the int one that was asked
        // for. The dispatch line is expected twice, once for the global call and once for the
        // local one.
        const string tail = " Delegate signatures is not matched with method signature! Vorn.Core.EventHandler`1[System.Single]";
        Assert.True(_world.Log.Contains("[Dispatcher::add<TEventData>]" + tail));
        Assert.True(_world.Log.Contains("[Dispatcher::remove<TEventData>]" + tail));
        Assert.Equal(2, _world.Log.Count("[Dispatcher::dispatch]" + tail));
        Assert.True(_world.Log.Contains("[Dispatcher::propagate]" + tail));
        Assert.Equal(["b<-floaty:4"], _calls);
    }

    [Fact]
    public void Removing_the_last_handlers_deletes_the_name_so_a_later_dispatch_reaches_nobody_silently()
    {
        var a = AddListener("a");
        _dispatcher.add<int>("E", Global);
        a.Enabled = false;
        _dispatcher.remove<int>("E", Global);
        // Clears what set-up and removal may have logged, so the final check covers the dispatch
        // alone.
        _world.Log.Clear();

        _dispatcher.dispatch<int>(this, new Event<int>("E", 1), false);

        Assert.Empty(_calls);
        Assert.Empty(_world.Log.Entries);
    }

    [Fact]
    public void A_listener_removed_by_an_earlier_handler_of_the_same_delivery_is_skipped()
    {
        Listener? victim = null;
        var killer = new SceneObject("killer");
        // The killer's entry is created first, so it runs first and removes the victim.
        _dispatcher.add<int>("E", killer, (_, _) =>
        {
            _calls.Add("killer");
            // The lambda captures the variable, not its value. It is still null when the handler
            // is registered but assigned before the dispatch, which is when this line first runs.
            victim!.Enabled = false;
            // Registers a new listener in the middle of the delivery. It must not receive the
            // event already under way, so the expected list holds only "killer".
            AddListener("latecomer");
        });
        victim = AddListener("victim");

        _dispatcher.dispatch<int>(this, new Event<int>("E", 9), false);

        Assert.Equal(["killer"], _calls);
    }

    [Fact]
    public void A_listener_added_after_another_was_removed_is_delivered_last()
    {
        var one = AddListener("one");
        AddListener("two");
        one.Enabled = false;
        // The new entry must go to the end and not into the place that "one" left free, hence
        // "two" before "three".
        AddListener("three");

        _dispatcher.dispatch<int>(this, new Event<int>("E", 5), false);

        Assert.Equal(["two<-Framework.Tests.Core.DispatcherTests:5", "three<-Framework.Tests.Core.DispatcherTests:5"], _calls);
    }

    [Fact]
    public void Global_registrations_are_not_reached_by_local_delivery_or_propagation()
    {
        var a = new SceneObject("a");
        // No owning object is given, so neither the local delivery on "a" nor the walk up from "a"
        // has an entry to find.
        _dispatcher.add<int>("E", Global);

        _dispatcher.dispatch<int>(a, new Event<int>("E", 1), true);
        _dispatcher.propagate(a, new Event<int>("E", 2));

        Assert.Empty(_calls);
    }

    [Fact]
    public void Without_a_dispatcher_the_extensions_do_nothing()
    {
        // Runs before the listener is created, so both the registration in OnEnable and the later
        // dispatchEvent have to cope with no dispatcher at all.
        EngineObject.DestroyImmediate(_dispatcher.SceneObject);
        var a = AddListener("a");
        a.dispatchEvent(new Event<int>("E", 1));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Event_text_names_the_payload_type()
    {
        Assert.Equal("Event with type of data Single", new Event<float>("x", 1f).ToString());
        Assert.False(new Event<float>("x", 1f).stopPropagate);
    }
}
