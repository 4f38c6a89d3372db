/*
 * Lets a state steer its machine without knowing the concrete class: State holds its owner as an
 * IFSM, and push and switchState take a stateID.
 */
using Engine;

namespace Vorn.AI;

public interface IFSM
{
    void push(int state);

    void pop();

    void switchState(int state);

    void addState(IState state);

    void addStates(List<IState> states);

    void removeState(IState state);

    void removeStates(int index, int count);

    void restart();

    bool isInitialized { get; }

    SceneObject gameObject { get; }

    T? getComponent<T>()
        where T : class;
}
