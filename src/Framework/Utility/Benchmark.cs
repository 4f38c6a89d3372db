using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Vorn.Utility;

/// <summary>Times named sections of code with stopwatches and logs the results.</summary>
public static class Benchmark
{
    // Each runtime times its own sections; two runtimes timing "Load" do not collide.
    private static Dictionary<string, Stopwatch> Watches => Runtime.Current.GetState<UtilityState>().Watches;

    /// <summary>Starts timing <paramref name="name"/>; a section already running keeps its first start.</summary>
    public static void start(string name)
    {
        var watch = Stopwatch.StartNew();
        if (!Watches.TryAdd(name, watch))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Benchmark::start] Performance watcher with name {0} already exist.", name));
        }
    }

    /// <summary>Stops timing <paramref name="name"/> and logs it; <paramref name="elapsedTime"/> is the milliseconds, 0 for a section not running.</summary>
    public static void stop(string name, out long elapsedTime)
    {
        elapsedTime = 0;
        if (!Watches.Remove(name, out var watch))
        {
            return;
        }

        watch.Stop();
        Log.Info(Report(name, watch.ElapsedMilliseconds, watch.ElapsedTicks));
        elapsedTime = watch.ElapsedMilliseconds;
    }

    internal static string Report(string name, long milliseconds, long ticks) =>
        string.Format(CultureInfo.InvariantCulture, "[Benchmark::{0}] Elapsed Time: {1:F2}s {2}ms tick: {3}", name, milliseconds / 1000.0, milliseconds, ticks);
}
