/*
 * Builds a small camera scene in Setup, then measures Frame, which moves two target transforms and
 * ticks the runtime once. Blending keeps itself going: Setup requests the first switch, and
 * OnBlended requests the next one on each arrival. The cameras are in place under the tagged
 * parent before the manager is initialized and asked to switch. Setup also runs Frame as warm-up,
 * so _frame carries on from there into the measured calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Engine.Tweening;
using Vorn.Cameras;
using EngineCamera = Engine.Rendering.Camera;

namespace Vorn.Bench.Camera;

/// <summary>
/// One frame of the camera service: four smoothed follow cameras (one per update phase, one
/// gliding between targets) tracking moving targets, while the manager blends between cameras
/// without pause. The follow steps and the blend may not allocate.
/// Run: dotnet run -c Release --project bench/Vorn.Bench -- --filter '*CameraFrameBenchmark*'
/// </summary>
[MemoryDiagnoser]
public class CameraFrameBenchmark
{
    private Runtime _runtime = null!;
    private BenchCameraManager _manager = null!;
    private Transform _a = null!;
    private Transform _b = null!;
    private BenchCamera _glider = null!;
    /// <summary>
    /// Created once and reused, because converting the method group at each switch would allocate a
    /// new delegate and show up in the measurement.
    /// </summary>
    private Action<BaseCamera<BenchCam>> _onBlended = null!;
    private int _frame;

    public enum BenchCam
    {
        Transition,
        Main,
        Side,
        Late,
        Fixed,
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        _runtime = new Runtime();
        var parent = new SceneObject("Cameras") { Tag = BaseCameraManager<BenchCam>.CameraTag }.Transform;
        _manager = new SceneObject("CameraManager").AddComponent<BenchCameraManager>();
        _a = new SceneObject("A").Transform;
        _b = new SceneObject("B").Transform;
        _b.Position = new Vector3(5f, 0f, 0f);
        _glider = Add(parent, BenchCam.Main, _a, CameraUpdateMethod.Default);
        Add(parent, BenchCam.Side, _b, CameraUpdateMethod.Default);
        Add(parent, BenchCam.Late, _a, CameraUpdateMethod.Late);
        Add(parent, BenchCam.Fixed, _b, CameraUpdateMethod.Fixed);
        Add(parent, BenchCam.Transition, null, CameraUpdateMethod.Default, transition: true);
        _manager.initialize();
        _onBlended = OnBlended;
        _manager.switchCamera(BenchCam.Side, 0.25f, Ease.OutBack, _onBlended);
        // Two seconds of frames take in several 0.25 s blends and the first target change, at
        // frame 90, before anything is measured.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        float t = _frame * 0.05f;
        // The targets move before the tick, so it sees this frame's positions. Both circle with
        // radius 1, _a about the origin and _b about (5, 1, 0); a lap takes 2π / 0.05, about 126
        // frames.
        _a.Position = new Vector3(MathF.Sin(t), 0f, MathF.Cos(t));
        _b.Position = new Vector3(5f + MathF.Cos(t), 1f, MathF.Sin(t));
        // Every 1.5 s of simulated time: frame 90 sends the glider from _a to _b, frame 180 back.
        if (_frame % 90 == 0)
        {
            _glider.changeTarget(_glider.target == _a ? _b : _a, instant: false);
        }

        _runtime.Tick(1f / 60f);
    }

    /// <summary>
    /// Arriving at Side leads to Main and any other arrival to Side, so the chain never ends.
    /// </summary>
    private void OnBlended(BaseCamera<BenchCam> arrived) =>
        _manager.switchCamera(arrived.type == BenchCam.Side ? BenchCam.Main : BenchCam.Side, 0.25f, Ease.OutBack, _onBlended);

    private static BenchCamera Add(Transform parent, BenchCam type, Transform? target, CameraUpdateMethod method, bool transition = false)
    {
        var obj = new SceneObject(type.ToString());
        obj.Transform.SetParent(parent, false);
        obj.AddComponent<EngineCamera>();
        obj.AddComponent<AudioListener>();
        var camera = obj.AddComponent<BenchCamera>();
        camera.Author(type, target, method, new Vector3(0f, 3f, -6f), new Vector3(20f, 0f, 0f), transition, useSmooth: true);
        return camera;
    }

    public sealed class BenchCameraManager : BaseCameraManager<BenchCam>
    {
    }

    public sealed class BenchCamera : BaseCamera<BenchCam>
    {
    }
}
