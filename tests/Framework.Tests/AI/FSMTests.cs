/*
 * Tests the stack-based state machine by recording each state hook in one shared list. Start
 * builds a Machine with three Probe states and steps the world once, so it is initialised and has
 * entered a state when a test receives it. Tests then usually clear the list, call push, pop,
 * switchState or restart, and compare the recorded order, the active state and the log.
 */
using Engine;
using Vorn.AI;

namespace Framework.Tests.AI;

public sealed class FSMTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<string> _hooks = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each hook appends its name and state id, so the order of the list is the order of the calls.
    /// </summary>
    private sealed class Probe(int id, IFSM owner, List<string> hooks) : State(id, owner)
    {
        public override void onEnter() => hooks.Add("enter" + _stateId);

        public override void onExit() => hooks.Add("exit" + _stateId);

        public override void onUpdate() => hooks.Add("update" + _stateId);
    }

    private sealed class Machine : FSM
    {
        /// <summary>
        /// Must be replaced before the machine initialises: the probes are handed the list that is
        /// set at that moment and keep writing to it.
        /// </summary>
        public List<string> Hooks = [];
        /// <summary>
        /// A negative value skips setInitialState and leaves the choice of state to the machine.
        /// </summary>
        public int Initial = -1;

        protected override void onInitialize()
        {
            _states = [new Probe(0, this, Hooks), new Probe(1, this, Hooks), new Probe(2, this, Hooks)];
            if (Initial >= 0)
            {
                setInitialState(Initial);
            }
        }
    }

    private sealed class Unfinished : FSM
    {
    }

    private Machine Start(int initial = -1)
    {
        var obj = new SceneObject("Machine");
        // The object stays inactive while the fields are set, so that onInitialize sees them once
        // it is activated.
        obj.SetActive(false);
        var machine = obj.AddComponent<Machine>();
        machine.Hooks = _hooks;
        machine.Initial = initial;
        obj.SetActive(true);
        _world.Step();
        return machine;
    }

    [Fact]
    public void Without_an_initial_state_the_first_listed_state_is_entered_with_a_warning()
    {
        int callbacks = 0;
        var obj = new SceneObject("Machine");
        obj.SetActive(false);
        var machine = obj.AddComponent<Machine>();
        machine.Hooks = _hooks;
        machine.onInitilized = () => callbacks++;
        obj.SetActive(true);
        _world.Step();

        Assert.True(_world.Log.Contains("[FSM::runFSM] Initial state is not assigned. First state will be initialized automatically."));
        Assert.Equal(["enter0", "update0"], _hooks);
        Assert.True(machine.isInitialized);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void Push_pop_and_switch_call_the_hooks_in_order_and_keep_the_stack()
    {
        var machine = Start(initial: 1);
        _hooks.Clear();

        machine.push(2);
        machine.pop();
        machine.pop();
        machine.switchState(0);
        machine.switchState(0);

        // Trace from state 1: push 2 gives exit1, enter2, and the first pop gives exit2, enter1.
        // The second pop finds one state left and only logs. The switch to 0 gives exit1, enter0,
        // and repeating it only logs.
        Assert.Equal(["exit1", "enter2", "exit2", "enter1", "exit1", "enter0"], _hooks);
        Assert.Equal(0, machine.activeState!.stateID);
        Assert.Single(machine.StateStack);
        Assert.Equal(1, _world.Log.Count("FSM::changeState Already same state: Probe"));
        Assert.Contains(_world.Log.Messages, m => m.StartsWith("FSM::pop", StringComparison.Ordinal));
    }

    [Fact]
    public void Restart_re_enters_the_initial_state_and_leaves_the_stack_alone()
    {
        var machine = Start();
        machine.push(2);
        _hooks.Clear();

        machine.restart();

        Assert.Equal(["exit2", "enter0"], _hooks);
        Assert.Equal(0, machine.activeState!.stateID);
        // State 0 is active again, yet the entry added by the push is still on the stack.
        Assert.Equal(2, machine.StateStack.Count);
    }

    [Fact]
    public void A_disabled_machine_refuses_changes_and_gets_no_updates()
    {
        var machine = Start();
        machine.Enabled = false;
        _hooks.Clear();

        machine.push(1);
        machine.pop();
        machine.switchState(2);
        _world.Step(3);

        Assert.Empty(_hooks);
        Assert.True(_world.Log.Contains("FSM::push SM is not active yet!"));
        Assert.True(_world.Log.Contains("FSM::pop SM is not active yet!"));
        Assert.True(_world.Log.Contains("FSM::switchState SM is not active yet!"));

        machine.Enabled = true;
        _world.Step();
        // An update of state 0 shows that the refused calls were dropped, not postponed until the
        // machine was enabled.
        Assert.Equal(["update0"], _hooks);
    }

    [Fact]
    public void Programming_errors_are_raised()
    {
        var machine = Start();
        // Three states make 0 to 2 valid, so 3 is the first index out of range.
        var range = Assert.Throws<ArgumentOutOfRangeException>(() => machine.setInitialState(3));
        Assert.StartsWith("[FSM:setInitialState] Out of index array! List count: 3 Current Index: 3", range.Message);
        Assert.Throws<ArgumentException>(() => machine.push(7));
        Assert.Equal(0, machine.activeState!.stateID);

        var unfinished = new SceneObject("Unfinished").AddComponent<Unfinished>();
        var error = Assert.Throws<NotImplementedException>(unfinished.initialize);
        Assert.Equal("[FSM::onInitialize] onInitialize method MUST be overrided!", error.Message);
    }
}
