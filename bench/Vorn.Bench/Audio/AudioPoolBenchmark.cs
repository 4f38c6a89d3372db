using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Vorn.Audio;

namespace Vorn.Bench.Audio;

/// <summary>
/// One frame with twenty pooled voices playing (the manager's sweep included), and a one-shot
/// played on a pooled voice that the sweep takes back a frame later: what the audio manager adds
/// to a frame and that steady play allocates nothing.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*AudioPoolBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class AudioPoolBenchmark
{
    private Runtime _runtime = null!;
    private HeadlessRunner _runner = null!;
    private AudioManager _manager = null!;
    private BasicAudioSO _loop = null!;
    private BasicAudioSO _shot = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        _runner = new HeadlessRunner(_runtime);
        _manager = new SceneObject("AudioManager").AddComponent<AudioManager>();
        _loop = DataAsset.CreateInstance<BasicAudioSO>();
        _loop.Clips.Add(AudioClip.Tone("loop", 220, 1f));
        _loop.Loop = true;
        _shot = DataAsset.CreateInstance<BasicAudioSO>();
        _shot.Clips.Add(AudioClip.Tone("shot", 880, 0.001f));
        for (int i = 0; i < 20; i++)
        {
            _manager.play(_loop);
        }

        // Grows the pool once so the measured plays reuse a voice.
        _manager.play(_shot);
        _runner.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithTwentyVoices() => _runner.Step();

    [Benchmark]
    public void OneShotOnAPooledVoice()
    {
        _manager.play(_shot);
        _runner.Step(2);
    }
}
