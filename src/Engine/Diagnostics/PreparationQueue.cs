using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Diagnostics;

/// <summary>
/// Compiles the methods a walk hands over on threads of its own, in the order they come, so the
/// walk (reading IL) and the compiling overlap and the compiling is shared among spare cores.
/// Played alone, the first level's frames come within about 60 ms of start-up, so a walk
/// compiling on one thread was still busy when the level ended and the game thread compiled
/// what it reached first.
/// </summary>
internal sealed class PreparationQueue
{
    private readonly BlockingCollection<MethodBase> _queue = new(new ConcurrentQueue<MethodBase>());
    private readonly Func<MethodBase, bool> _prepare;
    private readonly Thread[] _threads;
    private int _prepared;

    public PreparationQueue(int threads, Func<MethodBase, bool> prepare)
    {
        _prepare = prepare;
        _threads = new Thread[Math.Max(1, threads)];
        for (int i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Run) { IsBackground = true, Name = "Generic code preparation", Priority = Thread.CurrentThread.Priority };
            _threads[i].Start();
        }
    }

    public void Add(MethodBase method) => _queue.Add(method);

    /// <summary>Waits until everything handed over is compiled (or refused); the number compiled.</summary>
    public int Complete()
    {
        _queue.CompleteAdding();
        foreach (var thread in _threads)
        {
            thread.Join();
        }

        return _prepared;
    }

    private void Run()
    {
        foreach (var method in _queue.GetConsumingEnumerable())
        {
            if (_prepare(method))
            {
                Interlocked.Increment(ref _prepared);
            }
        }
    }
}
