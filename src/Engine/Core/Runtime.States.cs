namespace Engine;

public sealed partial class Runtime
{
    private object?[] _states = new object?[8];

    /// <summary>
    /// The runtime's instance of a state type that a layer above the engine keeps per runtime (the
    /// framework's localisation, singleton instances, ...), made on first use. One array slot per
    /// type, numbered once per process, so a read is an index and a type check.
    /// </summary>
    public T GetState<T>()
        where T : class, new()
    {
        int index = StateSlot<T>.Index;
        var states = _states;
        if ((uint)index < (uint)states.Length && states[index] is T existing)
        {
            return existing;
        }

        return CreateState<T>(index);
    }

    private T CreateState<T>(int index)
        where T : class, new()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (index >= _states.Length)
        {
            Array.Resize(ref _states, Math.Max(index + 1, _states.Length * 2));
        }

        var state = new T();
        _states[index] = state;
        return state;
    }

    private void DisposeStates()
    {
        for (int i = 0; i < _states.Length; i++)
        {
            (_states[i] as IDisposable)?.Dispose();
            _states[i] = null;
        }
    }

    private static class StateSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextStateSlot) - 1;
    }

    private static int _nextStateSlot;
}
