using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace App;

/// <summary>
/// With --stats, one JSON line on standard output after each frame that loaded a level: the frame,
/// the level number, the managed heap after a full collection, the process's resident memory, and
/// the engine's census (scene objects, bodies, joints, tweens, routines, animators, renderers,
/// effects). The frame that loads a level is also the frame the previous one is destroyed, so
/// each line shows what the game holds with exactly one level in it: the same level must give the
/// same counts every time it comes round, and the heap must not climb from one round to the next.
/// Each line also gives the mean, 99th percentile and slowest of the frames since the line before (the
/// level that just ended), so a late round of the levels can be set beside the first. The
/// collection and the count run between frames, outside the frame times --stats reports.
/// </summary>
public sealed class LoadSampler
{
    private readonly TextWriter _output;
    private readonly FrameStats _sinceLast = new(DateTime.UtcNow);
    private int _sampledLoads;

    public LoadSampler(TextWriter output) => _output = output;

    /// <summary>
    /// Counts the frame just run (<paramref name="frameMs"/>) and writes a line when
    /// <paramref name="loads"/> has moved on since the last call; true when it wrote one.
    /// </summary>
    public bool AfterFrame(Runtime runtime, double frameMs, int loads, int level)
    {
        _sinceLast.Add(frameMs);
        if (loads == _sampledLoads)
        {
            return false;
        }

        _sampledLoads = loads;
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        var census = EngineCensus.Take(runtime);
        _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"sample\":{runtime.Clock.FrameCount},\"level\":{level},\"heapMB\":{heap / 1048576.0:0.0},\"rssMB\":{Environment.WorkingSet / 1048576.0:0.0},{census.ToJsonMembers()},\"framesBefore\":{_sinceLast.Frames},\"meanMsBefore\":{_sinceLast.MeanMs:0.####},\"p99MsBefore\":{_sinceLast.Percentile(0.99):0.####},\"maxMsBefore\":{_sinceLast.MaxMs:0.####}}}"));
        _output.Flush();
        _sinceLast.Reset();
        return true;
    }
}
