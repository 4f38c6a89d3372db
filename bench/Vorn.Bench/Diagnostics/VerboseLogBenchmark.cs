using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Diagnostics;

namespace Vorn.Bench.Diagnostics;

/// <summary>
/// One headless frame of 64 objects that each write two per-frame diagnostic lines (positions and
/// lengths, as the arm code does) with verbose logging off: the lines must cost no formatting and 0 B.
/// The same frame without the lines is the baseline.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*VerboseLogBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class VerboseLogBenchmark
{
    private const int Objects = 64;
    private Runtime _runtime = null!;
    private HeadlessRunner _runner = null!;
    private Talker[] _talkers = null!;

    private sealed class Talker : Component
    {
        public bool Speak;
        public Vector3 Hand;

        protected override void Update()
        {
            Hand += new Vector3(0.01f, 0f, 0f);
            if (Speak)
            {
                Log.Verbose($"[Arm::Update] hand at {Hand} length {Hand.Length():F3}");
                if (Log.IsVerbose)
                {
                    Log.Verbose("[Arm::Update] guarded " + Hand.X.ToString("F2"));
                }
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        Log.MinimumLevel = LogLevel.Info;
        _runtime = new Runtime();
        _runner = new HeadlessRunner(_runtime);
        _talkers = new Talker[Objects];
        for (int i = 0; i < Objects; i++)
        {
            _talkers[i] = new SceneObject("arm" + i).AddComponent<Talker>();
        }

        _runner.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutLines()
    {
        SetSpeak(false);
        _runner.Step();
    }

    [Benchmark]
    public void FrameWithVerboseLinesOff()
    {
        SetSpeak(true);
        _runner.Step();
    }

    private void SetSpeak(bool speak)
    {
        for (int i = 0; i < _talkers.Length; i++)
        {
            _talkers[i].Speak = speak;
        }
    }
}
