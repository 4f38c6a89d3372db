using Engine;
using Engine.Diagnostics;

namespace Engine.Tests;

/// <summary>A fresh runtime with a headless runner, a capturing log and a private data folder.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(float frameDelta = HeadlessRunner.DefaultFrameDelta)
    {
        DataFolder = Directory.CreateTempSubdirectory("vorn-test-").FullName;
        Log = CapturingLogSink.Attach();
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder });
        Runner = new HeadlessRunner(Runtime, frameDelta);
    }

    public Runtime Runtime { get; }

    public HeadlessRunner Runner { get; }

    public CapturingLogSink Log { get; }

    public string DataFolder { get; }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose()
    {
        Runtime.Dispose();
        Log.Dispose();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
