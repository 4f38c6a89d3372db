/*
 * Gives FSM the hooks it calls on entering, leaving and updating a state, and the id it finds the
 * state by.
 */
namespace Vorn.AI;

public interface IState
{
    void onEnter();

    void onExit();

    void onUpdate();

    int stateID { get; }
}
