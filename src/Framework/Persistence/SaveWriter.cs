using Engine.Diagnostics;
using Engine.Platform;

namespace Vorn.Persistence;

/// <summary>
/// Writes save files on a thread of its own, so the flush to disk and the rename (a few
/// milliseconds) never fall in a frame. The game thread hands over the finished bytes; only the
/// latest bytes waiting for a file are kept (an older save still waiting is superseded, never
/// written after a newer one). Each file is written exactly as <see cref="SaveFile.Write"/> does.
/// Failed writes are counted for the game thread to collect; nothing is raised from here.
/// </summary>
public sealed class SaveWriter
{
    private readonly object _gate = new();
    private readonly List<Pending> _pending = [];
    private Thread? _thread;
    private bool _writing;
    private int _failures;

    /// <summary>Queues <paramref name="bytes"/> (already encoded) for <paramref name="path"/>, replacing any still waiting for it.</summary>
    public void Enqueue(string path, byte[] bytes, string logTag, Action<string>? beforeReplace)
    {
        lock (_gate)
        {
            var pending = new Pending(path, bytes, logTag, beforeReplace);
            var at = IndexOf(path);
            if (at >= 0)
            {
                _pending[at] = pending;
            }
            else
            {
                _pending.Add(pending);
            }

            if (_thread is null)
            {
                // Started from the game's flow of execution, so its log lines reach the same sinks.
                _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
                _thread.Start();
            }

            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Blocks until every queued save is on disk (or has failed).</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_pending.Count > 0 || _writing)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>The number of writes that failed since the last call, and resets it.</summary>
    public int TakeFailures() => Interlocked.Exchange(ref _failures, 0);

    /// <summary>Whether a failed write waits to be collected (cheap enough to ask every frame).</summary>
    public bool HasFailures => Volatile.Read(ref _failures) > 0;

    private int IndexOf(string path)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Path == path)
            {
                return i;
            }
        }

        return -1;
    }

    private void Run()
    {
        while (true)
        {
            Pending next;
            lock (_gate)
            {
                while (_pending.Count == 0)
                {
                    Monitor.Wait(_gate);
                }

                next = _pending[0];
                _pending.RemoveAt(0);
                _writing = true;
            }

            var ok = false;
            try
            {
                ok = SafeFile.WriteAtomic(next.Path, next.Bytes, SaveFile.PendingSuffix, next.LogTag, next.BeforeReplace);
            }
            catch (Exception e)
            {
                // Nothing may end this thread: the saves after this one still have to be written.
                Log.Error(next.LogTag + " Could not write " + next.Path + ": " + e.Message);
            }
            finally
            {
                if (!ok)
                {
                    Interlocked.Increment(ref _failures);
                }

                lock (_gate)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private readonly record struct Pending(string Path, byte[] Bytes, string LogTag, Action<string>? BeforeReplace);
}
