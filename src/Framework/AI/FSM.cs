/*
 * Runs a component's behaviour as a stack of states, where the current state receives the
 * per-frame update. Start calls initialize, which has the subclass fill the state list in
 * onInitialize and then enters the initial state through runFSM and push. After that push, pop and
 * switchState change the top of the stack and set _currentState to the new top. Such a move calls
 * onExit on the state being left before onEnter on the one taking over. States are named by their
 * stateID, which bringState looks up in the list.
 */
using Engine;
using Engine.Diagnostics;

namespace Vorn.AI;

/// <summary>
/// A component driven by states: a list of known states and a stack of entered ones. A concrete
/// machine fills <see cref="_states"/> in <see cref="onInitialize"/> and may choose the initial state;
/// the machine starts at its first frame. While disabled it is inactive: no per-frame calls, and
/// push, pop and switch are refused.
/// </summary>
public abstract class FSM : Component, IFSM
{
    /// <summary>
    /// Raised at the end of initialize, after the initial state's onEnter, so a handler has to be
    /// attached before Start to hear it.
    /// </summary>
    public Action? onInitilized;

    protected List<IState>? _states;
    protected Stack<IState> _stack = new();
    protected IState? _previousState;
    protected IState? _currentState;

    private bool _isActive = true;
    private bool _initialized;
    /// <summary>
    /// -1 means no initial state was chosen; restart then turns it into 0.
    /// </summary>
    private int _initalState = -1;

    /// <summary>
    /// Setting this changes the flag alone: no onExit or onEnter runs, and the stack keeps its
    /// states.
    /// </summary>
    public bool active
    {
        get => _isActive;
        set => _isActive = value;
    }

    public virtual bool isInitialized => _initialized;

    public IState? activeState => _currentState;

    public virtual SceneObject gameObject => SceneObject;

    /// <summary>The entered states, top first.</summary>
    public IReadOnlyCollection<IState> StateStack => _stack;

    public virtual T? getComponent<T>()
        where T : class => GetComponent<T>();

    public void initialize()
    {
        onInitialize();
        // push refuses while the machine is inactive, so the flag has to be set before runFSM or
        // the first state would not be entered.
        _isActive = true;
        _initialized = true;
        runFSM();
        onInitilized?.Invoke();
    }

    /// <summary>
    /// Selects the state without entering it; runFSM or restart does that. The number is checked
    /// against the list count and then matched by stateID: with states 0, 1 and 2, the value 2 is
    /// accepted and 3 throws. A missing list counts as empty, so the list must be filled first.
    /// </summary>
    public void setInitialState(int state)
    {
        int count = _states?.Count ?? 0;
        if (state < 0 || state >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(state), string.Format(System.Globalization.CultureInfo.InvariantCulture, "[FSM:setInitialState] Out of index array! List count: {0} Current Index: {1}", count, state));
        }

        _initalState = state;
        _currentState = bringState(state);
    }

    public void runFSM()
    {
        if (_currentState is not null)
        {
            // The chosen state is not on the stack yet; push puts it there and calls its onEnter.
            push(_currentState.stateID);
        }
        else if (_states is { Count: > 0 })
        {
            Log.Warning("[FSM::runFSM] Initial state is not assigned. First state will be initialized automatically.");
            _currentState = _states[0];
            push(_currentState.stateID);
        }
    }

    public virtual void push(int state)
    {
        if (!_isActive)
        {
            Log.Info("FSM::push SM is not active yet!");
            return;
        }

        // An unknown id throws before the current top is told to exit, which leaves the machine as
        // it was.
        var next = bringState(state) ?? throw new ArgumentException("No state with id " + state + " in " + GetType().Name + ".", nameof(state));
        if (_stack.Count > 0)
        {
            // The state underneath gets onExit but stays on the stack, so a later pop can enter it
            // again.
            _stack.Peek().onExit();
        }

        _stack.Push(next);
        _currentState = next;
        next.onEnter();
    }

    public virtual void pop()
    {
        if (!_isActive)
        {
            Log.Info("FSM::pop SM is not active yet!");
            return;
        }

        // One state has to remain for Peek to return: from [A, B] a first pop leaves [A], and a
        // second one is refused.
        if (_stack.Count < 2)
        {
            Log.Warning("FSM::pop The last state of the stack cannot be removed.");
            return;
        }

        var removed = _stack.Pop();
        // Set before the hooks run, so during the removed state's onExit activeState already names
        // the state below.
        _currentState = _stack.Peek();
        removed.onExit();
        _currentState.onEnter();
    }

    /// <summary>
    /// Replaces the top instead of growing the stack: [A, B] switched to C becomes [A, C], and a
    /// later pop enters A.
    /// </summary>
    public virtual void switchState(int state)
    {
        if (!_isActive)
        {
            Log.Info("FSM::switchState SM is not active yet!");
        }
        else if (_states is null)
        {
            Log.Info("FSM::changeState States is not initialized yet.");
        }
        else if (_currentState is not null && _currentState.stateID == state)
        {
            // Asking for the current id runs no hooks, so switching cannot be used to re-enter a
            // state.
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "FSM::changeState Already same state: {0}", _currentState.GetType().Name));
        }
        else
        {
            var next = bringState(state) ?? throw new ArgumentException("No state with id " + state + " in " + GetType().Name + ".", nameof(state));
            if (_currentState is not null)
            {
                _currentState.onExit();
                if (_stack.Count > 0)
                {
                    _stack.Pop();
                }
            }

            _stack.Push(next);
            _currentState = next;
            next.onEnter();
        }
    }

    public virtual void restart()
    {
        _currentState?.onExit();
        if (_initalState == -1)
        {
            _initalState = 0;
        }

        setInitialState(_initalState);
        _currentState?.onEnter();
    }

    public virtual void addState(IState state) => (_states ??= []).Add(state);

    public virtual void addStates(List<IState> states) => (_states ??= []).AddRange(states);

    /// <summary>
    /// Changes only the list that ids are looked up in; a state already entered stays on the stack
    /// and keeps its updates.
    /// </summary>
    public virtual void removeState(IState state) => _states?.Remove(state);

    public virtual void removeStates(int index, int count) => _states?.RemoveRange(index, count);

    /// <summary>
    /// Searches by stateID, not by list position. With duplicate ids the earliest added wins; no
    /// list or no match gives null, which push and switchState turn into an exception.
    /// </summary>
    public IState? bringState(int state)
    {
        if (_states is null)
        {
            return null;
        }

        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].stateID == state)
            {
                return _states[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Subclasses must override this without calling the base, which throws and would stop
    /// initialize before any state is entered.
    /// </summary>
    protected virtual void onInitialize() => throw new NotImplementedException("[FSM::onInitialize] onInitialize method MUST be overrided!");

    protected override void Awake() => _stack = new Stack<IState>();

    protected override void Start() => initialize();

    protected override void OnEnable()
    {
        // Re-entering the current state on every enable would push it again; an enabled machine
        // simply carries on where it was.
        _isActive = true;
    }

    protected override void OnDisable() => _isActive = false;

    protected override void Update()
    {
        if (_currentState is not null && _isActive)
        {
            _currentState.onUpdate();
        }
    }
}
