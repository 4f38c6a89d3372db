using Engine;
using Engine.Android;
using Engine.Diagnostics;

namespace Engine.Tests;

/// <summary>
/// A fresh runtime with a headless runner, a capturing log, a private data folder and, as the App
/// gives every runtime it makes, a simulated phone (<see cref="JavaBridge"/>).
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <param name="phone">False for a runtime without the simulated phone, as a tool that installs no backend makes.</param>
    public TestWorld(float frameDelta = HeadlessRunner.DefaultFrameDelta, bool phone = true)
    {
        DataFolder = Directory.CreateTempSubdirectory("vorn-test-").FullName;
        Log = CapturingLogSink.Attach();
        Runtime = new Runtime(new RuntimeOptions { DataFolder = DataFolder });
        Phone = phone ? JavaBridge.Install(Runtime) : null;
        Runner = new HeadlessRunner(Runtime, frameDelta);
    }

    public Runtime Runtime { get; }

    /// <summary>The runtime's simulated phone (locale, API level, vibrator).</summary>
    public JavaBridge? Phone { get; }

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
