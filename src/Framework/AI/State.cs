namespace Vorn.AI;

/// <summary>A state of an <see cref="FSM"/>: an id and enter, exit and per-frame hooks that do nothing here.</summary>
public class State : IState
{
    protected int _stateId;
    protected IFSM _owner;
    protected IState? _prevState;
    protected IState? _nextState;
    protected string? _name;

    public State(int stateId, IFSM owner)
    {
        _stateId = stateId;
        _owner = owner;
    }

    public virtual int stateID => _stateId;

    public virtual void onEnter()
    {
    }

    public virtual void onExit()
    {
    }

    public virtual void onUpdate()
    {
    }
}
