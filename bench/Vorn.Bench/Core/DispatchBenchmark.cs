using BenchmarkDotNet.Attributes;
using Engine;
using Vorn.Core;

namespace Vorn.Bench.Core;

/// <summary>
/// A global dispatch to eight listeners against a plain multicast delegate with the same eight
/// handlers: what the named-event hub costs on top of a delegate call, and that it allocates nothing.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*DispatchBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class DispatchBenchmark
{
    private const int Listeners = 8;
    private Runtime _runtime = null!;
    private Dispatcher _dispatcher = null!;
    private Event<int> _event = null!;
    private Vorn.Core.EventHandler<int>? _multicast;
    private object _sender = null!;
    private int _sum;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        _dispatcher = new SceneObject("Dispatcher").AddComponent<Dispatcher>();
        _event = new Event<int>("HIT", 1);
        _sender = new SceneObject("sender");
        for (int i = 0; i < Listeners; i++)
        {
            var listener = new SceneObject("listener" + i);
            _dispatcher.add<int>("HIT", listener, Handle);
            _multicast += Handle;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _multicast!(_sender, _event);

    [Benchmark]
    public void DispatcherGlobal() => _dispatcher.dispatch(_sender, _event, false);

    [Benchmark]
    public void DispatcherLocal() => _dispatcher.dispatch(_sender, _event, true);

    private void Handle(object sender, Event<int> e) => _sum += e.data;
}
